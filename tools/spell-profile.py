#!/usr/bin/env python3
"""Prepares a saved profile for trying the wizard's spells.

usage: tools/spell-profile.py DATA_DIR [--equip 0,1,2,3] [--level N] [--mana-level N]

Learns all twelve spells at --level (default 1), puts the four of --equip into the spell slots
(spell numbers 0..11: 0 fireball, 1 fire wall, 2 meteor swarm, 3 frost nova, 4 ice field,
5 blizzard, 6 blink, 7 haste, 8 confusion, 9 heal, 10 bless, 11 protection), and optionally
raises the wizard's mana level so that spells can be cast often. The game must have been started
once with --data-dir DATA_DIR (any scene) so that DATA_DIR/prefs.json exists; then start it with
the same --data-dir, for instance: ./play --scene MainPlay --floor 14 --data-dir DATA_DIR
"""
import argparse, json, os, sys

ap = argparse.ArgumentParser()
ap.add_argument("data_dir")
ap.add_argument("--equip", default="0,1,2,3")
ap.add_argument("--level", type=int, default=1)
ap.add_argument("--mana-level", type=int, default=0)
a = ap.parse_args()

path = os.path.join(a.data_dir, "prefs.json")
if not os.path.exists(path):
    sys.exit(f"{path} does not exist: start the game once with --data-dir {a.data_dir}")
equip = [int(x) for x in a.equip.split(",")]
if len(equip) != 4 or any(not (0 <= n <= 11 or n == 999) for n in equip):
    sys.exit("--equip takes four spell numbers 0..11 (999 leaves a slot empty)")
if not 1 <= a.level <= 50:
    sys.exit("--level is 1..50")

with open(path, encoding="utf-8") as f:
    prefs = json.load(f)
prefs["FirstPlay"] = 1
for n in range(12):
    prefs[f"Wizard_Skill_LV_{n}"] = a.level
for i, n in enumerate(equip):
    prefs[f"Selected_Skill_{i}"] = n
if a.mana_level > 0:
    prefs["CH_Critic_Lv_1"] = a.mana_level
tmp = path + ".tmp"
with open(tmp, "w", encoding="utf-8") as f:
    json.dump(prefs, f, indent=2, sort_keys=True)
os.replace(tmp, path)
print(f"{path}: all spells at level {a.level}, slots {equip}")

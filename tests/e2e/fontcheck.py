#!/usr/bin/env python3
"""Checks that the font the game picks (the same fontconfig pattern the program asks for first)
has a glyph for every character of the given localisation tables: kana, kanji and Hangul included.
usage: fontcheck.py TABLE.txt..."""
import subprocess, sys

def font_path():
    out = subprocess.run(["fc-match", "-f", "%{file}", "sans-serif:lang=zh-cn"], capture_output=True, text=True)
    return out.stdout.strip()

def charset(path):
    out = subprocess.run(["fc-query", "-i", "0", "-f", "%{charset}", path], capture_output=True, text=True).stdout
    ranges = []
    for part in out.split():
        a, _, b = part.partition("-")
        ranges.append((int(a, 16), int(b or a, 16)))
    return ranges

def main():
    path = font_path()
    if not path:
        print("fontcheck: fc-match found no font"); return 1
    ranges = charset(path)
    covered = lambda c: any(a <= c <= b for a, b in ranges)
    bad = 0
    for table in sys.argv[1:]:
        chars = set()
        for line in open(table, encoding="utf-8"):
            line = line.strip()
            if not line or line.startswith("#") or "=" not in line: continue
            chars.update(ord(c) for c in line.split("=", 1)[1].strip() if ord(c) > 0x7F and not c.isspace())
        missing = sorted(c for c in chars if not covered(c))
        print(f"fontcheck: {path}: {len(chars) - len(missing)}/{len(chars)} characters of {table.split('/')[-1]}")
        if missing:
            bad += 1
            print("  missing: " + "".join(chr(c) for c in missing[:40]))
    return 1 if bad else 0

sys.exit(main())

#!/usr/bin/env bash
# Plays the lobby's gold video bonus as a new player would, under Xvfb, and saves screenshots:
#   out/video-1-panel.png     the video panel of a new profile (gold: 5 left today)
#   out/video-2-overlay.png   the gold video playing
#   out/video-3-after.png     back in the panel: gold paid, the gold bonus cooling down ("04:5x")
#   out/video-4-later.png     started again a minute later: the cool-down a minute shorter
#   out/video-5-done.png      the clock six minutes on: cool-down over, 4 left today
#   out/video-6-nextday.png   the clock a day on: 5 left again
# The lobby greets a player with its reward panels first (the daily reward; from the second start
# on also the offline income): each run closes them with the Back key before it opens the tab.
# It fails when the first run's gold video paid nothing.
# usage: tests/e2e/video-bonus.sh [PROGRAM]   (default: the program ./play runs)   (takes a little over a minute)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/common.sh"
use_program "${1:-}"
out="$here/out"; mkdir -p "$out"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
run() { lobby_run video-bonus "$1" "$out/video-$1.log" "${@:2}"; } # name, script text, extra args...
# The video tab sits in the bottom bar; the gold bonus is the middle card of the top row. Presses
# are held for 0.3 s so that a slow frame cannot swallow them.
open_panel="5 down 600 660
5.3 up"
back_once="4 key Escape
4.3 keyup Escape"
back_twice="$back_once
4.6 key Escape
4.9 keyup Escape"
gold() { python3 -c 'import json, sys; print(json.load(open(sys.argv[1], encoding="utf-8")).get("Now_Gold", 0))' "$data/prefs.json"; }
# The first start: today's daily reward only. The video pays 15,000 gold.
run first "$back_once
$open_panel
6.5 screenshot $out/video-1-panel.png
7 down 640 316
7.3 up
9.5 screenshot $out/video-2-overlay.png
15 screenshot $out/video-3-after.png
15.5 quit"
paid="$(gold)"
if [ "$paid" -lt 15000 ]; then
  echo "video-bonus: the gold video paid nothing (gold $paid after the first run)" >&2; exit 1
fi
sleep 60
# A minute later: the daily reward again (it was closed, not taken), no offline income yet.
run later "$back_once
$open_panel
6.5 screenshot $out/video-4-later.png
7 quit"
# Six minutes on, then a day on: the offline income over the daily reward.
run done "$back_twice
$open_panel
6.5 screenshot $out/video-5-done.png
7 quit" --clock-shift 0.1
run nextday "$back_twice
$open_panel
6.5 screenshot $out/video-6-nextday.png
7 quit" --clock-shift 24
grep -h "exitGold\|Clock shifted" "$out"/video-*.log || true
echo "video-bonus: screenshots in $out"

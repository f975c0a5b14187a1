#!/usr/bin/env bash
# Plays the real program under Xvfb and saves screenshots a person can look at:
#   out/floor1.png    floor 1 in play (countdown over, waves spawning, both heroes)
#   out/fight-*.png   floor 1 a little later: a fight with drops, automatic fighting on
#   out/clear-*.png   floor 1 being cleared: the clear panel and the slide to floor 2
#   out/floor950.png  floor 950 in play
# The runs play as a player who has been here before: the story of floors 1 and 2 and the
# controls card are marked as seen, so that the frames show the fight and not a talk window.
# It fails when a frame is blank or the clear run did not reach floor 2.
# usage: tests/e2e/screenshots.sh [PROGRAM]   (default: the program ./play runs)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/common.sh"
use_program "${1:-}"
out="$here/out"; mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# A profile the game wrote itself (a second in the lobby), with what a returning player has seen.
seasoned() { # data folder
  "${SD_RUN[@]}" --headless --scene Lobby --seconds 1 --data-dir "$1" >/dev/null 2>&1
  python3 - "$1/prefs.json" <<'EOF'
import json, sys
path = sys.argv[1]
prefs = json.load(open(path, encoding="utf-8"))
for key in ("Event_Fin_0", "Event_Fin_1", "Controls_Shown"):
    prefs[key] = 1
json.dump(prefs, open(path, "w", encoding="utf-8"), ensure_ascii=False)
EOF
}

run() { # name, script text, extra args...
  local name="$1" script="$2"; shift 2
  local data="$work/$name"
  seasoned "$data"
  printf '%s\n' "$script" > "$work/$name.txt"
  on_xvfb 180 \
    "${SD_RUN[@]}" --mute --seed 11 --data-dir "$data" --script "$work/$name.txt" "$@" >"$out/$name.log" 2>&1 || {
      echo "screenshots: the $name run failed (see $out/$name.log)" >&2; return 1; }
}
run floor1 "6 screenshot $out/floor1.png
6.2 quit" --scene MainPlay
run fight "$(for t in 8 10 12; do echo "$t screenshot $out/fight-$t.png"; done; echo "12.5 quit")" --scene MainPlay --autoplay
run clear "$(for t in $(seq 12 40); do echo "$t screenshot $out/clear-$t.png"; done; echo "40.5 quit")" --scene MainPlay --autoplay
run floor950 "8 screenshot $out/floor950.png
8.2 quit" --scene MainPlay --floor 950 --autoplay
for f in "$out"/floor1.png "$out"/floor950.png; do python3 "$here/pngcheck.py" "$f" 1280 720; done
best="$(python3 -c 'import json, sys; print(json.load(open(sys.argv[1], encoding="utf-8")).get("Best_Stage", 0))' "$work/clear/prefs.json")"
if [ "$best" -lt 2 ]; then
  echo "screenshots: the clear run never left floor 1 (best floor $best); its frames show no clear" >&2
  exit 1
fi
echo "screenshots in $out"

#!/usr/bin/env bash
# Plays the real program under Xvfb and saves screenshots a person can look at:
#   out/floor1.png    floor 1 in play (countdown over, waves spawning, both heroes)
#   out/fight-*.png   floor 1 a little later: a fight with drops, automatic fighting on
#   out/clear-*.png   floor 1 being cleared: the clear panel and the slide to floor 2
#   out/floor950.png  floor 950 in play
# usage: tests/e2e/screenshots.sh [path/to/slime-depths.dll]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
dll="${1:-$root/artifacts/bin/Desktop/release/slime-depths.dll}"
out="$here/out"; mkdir -p "$out"
run() { # name, script text, extra args...
  local name="$1" script="$2"; shift 2
  local data; data="$(mktemp -d)"
  printf '%s\n' "$script" > "$data/script.txt"
  timeout 180 xvfb-run -a -s "-screen 0 1280x720x24 -nolisten tcp" \
    dotnet "$dll" --mute --seed 11 --data-dir "$data" --script "$data/script.txt" "$@" >"$out/$name.log" 2>&1 || {
      echo "screenshots: the $name run failed (see $out/$name.log)" >&2; rm -rf "$data"; return 1; }
  rm -rf "$data"
}
# A fresh profile opens floor 1 with its story and the controls card: a new player reads them,
# pressing Enter once a second for the first ten seconds.
read_through="$(for t in 1 2 3 4 5 6 7 8 9 10; do echo "$t press Enter"; done)"
run floor1 "$read_through
16 screenshot $out/floor1.png
16.2 quit" --scene MainPlay
run fight "$read_through
$(for t in 24 28 32; do echo "$t screenshot $out/fight-$t.png"; done; echo "32.5 quit")" --scene MainPlay --autoplay
run clear "$read_through
$(for t in $(seq 26 2 60); do echo "$t screenshot $out/clear-$t.png"; done; echo "60.5 quit")" --scene MainPlay --autoplay
run floor950 "8 screenshot $out/floor950.png
8.2 quit" --scene MainPlay --floor 950 --autoplay
for f in "$out"/floor1.png "$out"/floor950.png; do python3 "$here/pngcheck.py" "$f" 1280 720; done
echo "screenshots in $out"

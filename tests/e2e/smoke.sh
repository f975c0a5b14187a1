#!/usr/bin/env bash
# End-to-end smoke run of the real program: a window under Xvfb that boots through the splash to
# the title and saves a screenshot, which must be a 1280x720 frame that is not blank; and a
# headless run that must exit cleanly with its summary line; neither may log an error.
# usage: tests/e2e/smoke.sh [PROGRAM]   (default: the program ./play runs)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/common.sh"
use_program "${1:-}"
out="$here/out"; mkdir -p "$out"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
fail() { echo "e2e: FAILED: $*" >&2; exit 1; }

echo "e2e: headless run"
line=$("${SD_RUN[@]}" --headless --seconds 6 --seed 7 --data-dir "$data" 2>"$out/headless.log" | tail -1) || fail "headless run exited non-zero (see $out/headless.log)"
echo "  $line"
[[ "$line" =~ ^frames=[0-9]+\ game_seconds=[0-9.]+\ loop_wall_seconds=[0-9.]+\ allocated_bytes=[0-9]+\ state=[0-9a-f]{16}$ ]] || fail "headless summary line missing"

echo "e2e: the interface font has every character of the Japanese and Korean texts"
texts="$(dirname "$SD_PROGRAM")/content/Texts"
python3 "$here/fontcheck.py" "$texts/Japanese.txt" "$texts/Korean.txt" || fail "the font lacks characters of the texts"

echo "e2e: window under Xvfb, splash then title"
rm -f "$out/title.png"
on_xvfb 120 \
  "${SD_RUN[@]}" --mute --seed 7 --data-dir "$data" --screenshot "$out/title.png" --after 4 >"$out/window.log" 2>&1 \
  || fail "windowed run exited non-zero (see $out/window.log)"
[ -f "$out/title.png" ] || fail "no screenshot written"
grep -q "Scene loaded: Title" "$out/window.log" || fail "the splash did not lead to the title"
python3 "$here/pngcheck.py" "$out/title.png" 1280 720 || fail "title screenshot is blank"
# The game logs what went wrong as "ERROR ..." lines; a clean start and run log none.
if grep -h '^ERROR ' "$out/headless.log" "$out/window.log" >&2; then fail "the runs logged errors (above)"; fi
echo "e2e: ok"

#!/usr/bin/env bash
# Full-floor benchmark of the real program: floor 951 fought headless by the automatic heroes,
# kept alive (--invincible), for SECONDS of game time. Prints each run's exit line and the medians
# of the speed factor (game seconds per wall second) and of the bytes allocated per frame.
# Usage: bench/floor.sh [SECONDS] [RUNS] [PROGRAM]   (defaults: 600, 5, the program ./play runs;
# PROGRAM is a native program or an assembly, *.dll, which is run with dotnet)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
source "$root/tools/setup.sh"
seconds="${1:-600}"
runs="${2:-5}"
sd_ensure_dotnet
if [ -n "${3:-}" ]; then sd_runner "$3"; else sd_build_desktop; fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# A profile the game wrote itself (a second on the title) in which the controls card has been
# seen: a new player's first run waits on that card, and would measure an idle game. Every run
# starts from a copy of it, so each plays the same floor from the same saves.
"${SD_RUN[@]}" --headless --mute --scene Title --seed 7 --seconds 1 --data-dir "$work/profile" >/dev/null 2>&1
python3 - "$work/profile/prefs.json" <<'EOF'
import json, sys
path = sys.argv[1]
prefs = json.load(open(path, encoding="utf-8"))
prefs["Controls_Shown"] = 1
json.dump(prefs, open(path, "w", encoding="utf-8"), ensure_ascii=False)
EOF
lines=()
for i in $(seq 1 "$runs"); do
  rm -rf "$work/run" && cp -r "$work/profile" "$work/run"
  line=$("${SD_RUN[@]}" --headless --mute --invincible --autoplay --scene MainPlay --floor 951 --seed 7 \
    --seconds "$seconds" --data-dir "$work/run" 2>&1 | grep '^frames=' || true)
  [ -z "$line" ] && { echo "run $i: no exit line" >&2; exit 1; }
  echo "run $i: $line"
  lines+=("$line")
done
printf '%s\n' "${lines[@]}" | awk '
  { for (i = 1; i <= NF; i++) { split($i, kv, "="); v[kv[1]] = kv[2] }
    speed[NR] = v["game_seconds"] / v["loop_wall_seconds"]; bytes[NR] = v["allocated_bytes"] / v["frames"] }
  function median(a, n,   i, j, t) {
    for (i = 2; i <= n; i++) for (j = i; j > 1 && a[j-1] > a[j]; j--) { t = a[j]; a[j] = a[j-1]; a[j-1] = t }
    return n % 2 ? a[(n+1)/2] : (a[n/2] + a[n/2+1]) / 2 }
  END { printf "median: %.0fx real time, %.1f bytes per frame over %d runs\n", median(speed, NR), median(bytes, NR), NR }'

#!/usr/bin/env bash
# Start-up benchmark: ./play on an already built tree, from the command to the first drawn frame
# (the program logs "First frame drawn"), under a virtual display when there is none. Prints one
# line per run and the median. Usage: bench/start.sh [RUNS]   (default 7)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-7}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
"$root/play" --version >/dev/null   # builds once if anything changed, so the runs below start built
times=()
for i in $(seq 1 "$runs"); do
  t0=$(date +%s.%N)
  t1=""
  while IFS= read -r line; do
    case "$line" in *"First frame drawn"*) [ -z "$t1" ] && t1=$(date +%s.%N);; esac
  done < <(SLIME_DEPTHS_NO_AUDIO=1 "$root/play" --mute --data-dir "$data" --seconds 0.5 2>&1)
  [ -z "$t1" ] && { echo "run $i: no frame was drawn" >&2; exit 1; }
  dt=$(echo "$t1 - $t0" | bc -l)
  printf 'run %d: %.3f s to the first frame\n' "$i" "$dt"
  times+=("$dt")
done
printf '%s\n' "${times[@]}" | sort -n | awk '{a[NR]=$1} END {printf "median: %.3f s over %d runs\n", (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2), NR}'

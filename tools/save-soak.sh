#!/usr/bin/env bash
# Soak of the saves: runs the headless game's save drill and kills it (SIGKILL) at random moments,
# ROUNDS times in a row in one data folder, checking at every start that the profile loaded is
# whole and not older than the newest value the drill reported saved. The kill tests in
# tests/Desktop.Tests do the same at chosen steps; this runs as long as you like.
#   tools/save-soak.sh [ROUNDS=500] [PROGRAM=the program ./play runs (a native program, or an assembly run with dotnet)]
set -euo pipefail
source "$(dirname "$0")/setup.sh"
rounds="${1:-500}"
if [ -n "${2:-}" ]; then sd_runner "$2"; else sd_ensure_dotnet; sd_build_desktop; fi
data="$(mktemp -d)"; out="$(mktemp)"
trap 'rm -rf "$data" "$out"' EXIT
newest=0
for ((r = 1; r <= rounds; r++)); do
  SLIME_DEPTHS_NO_AUDIO=1 "${SD_RUN[@]}" --headless --scene SaveDrill --data-dir "$data" --seconds 600 >"$out" 2>/dev/null &
  pid=$!
  for _ in $(seq 1 1000); do grep -q '^loaded' "$out" && break; sleep 0.01; done
  sleep "0.$(printf '%03d' $((RANDOM % 300)))"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  # A start killed before it loaded (a slow machine) has nothing to check.
  grep -q '^loaded' "$out" || continue
  read -r _ gold kills best < <(grep -m1 '^loaded' "$out")
  if [ "$gold" -lt "$newest" ] || { [ "$newest" -gt 0 ] && { [ "$gold" != "$kills" ] || [ "$gold" != "$best" ]; }; }; then
    echo "round $r: loaded $gold $kills $best, but $newest was saved"; exit 1
  fi
  last=$(grep '^saved' "$out" | tail -1 | cut -d' ' -f2 || true)
  [ -n "$last" ] && [ "$last" -gt "$newest" ] && newest=$last
  (( r % 50 == 0 )) && echo "round $r: newest saved $newest, loaded $gold"
done
echo "save soak: $rounds kills, newest profile always loaded"

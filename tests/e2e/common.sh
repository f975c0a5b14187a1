# Sourced by the end-to-end scripts. `on_xvfb SECONDS command...` runs a command on a virtual
# 1280x720 display of its own and always takes the display down afterwards (tools/xvfb.sh, which
# ./play uses as well).
source "$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/tools/setup.sh"

# `use_program [PROGRAM]` sets SD_RUN (and SD_PROGRAM) to the program to play: PROGRAM (a native
# program, or an assembly run with dotnet) or, without one, the program ./play runs, built first
# if anything changed.
use_program() {
  if [ -n "${1:-}" ]; then SD_PROGRAM="$1"; sd_runner "$1"
  else sd_ensure_dotnet; sd_build_desktop; fi
}

# `lobby_run LABEL NAME LOG SCRIPT [ARGS...]` starts the game (SD_RUN) in the lobby on the profile in
# $data under Xvfb and plays SCRIPT, the text of a --script file; it writes the output to LOG and
# stops the calling script when the run NAME fails.
lobby_run() {
  local label="$1" name="$2" log="$3" script="$4"; shift 4
  printf '%s\n' "$script" > "$data/script.txt"
  on_xvfb 120 \
    "${SD_RUN[@]}" --mute --seed 5 --data-dir "$data" --scene Lobby --script "$data/script.txt" "$@" >"$log" 2>&1 \
    || { echo "$label: the $name run failed (see $log)" >&2; exit 1; }
}

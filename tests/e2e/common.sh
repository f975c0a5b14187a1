# Sourced by the end-to-end scripts. `on_xvfb SECONDS command...` runs a command on a virtual
# 1280x720 display of its own and always takes the display down afterwards (tools/xvfb.sh, which
# ./play uses as well).
source "$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/tools/xvfb.sh"

# `lobby_run LABEL NAME LOG SCRIPT [ARGS...]` starts the game ($dll) in the lobby on the profile in
# $data under Xvfb and plays SCRIPT, the text of a --script file; it writes the output to LOG and
# stops the calling script when the run NAME fails.
lobby_run() {
  local label="$1" name="$2" log="$3" script="$4"; shift 4
  printf '%s\n' "$script" > "$data/script.txt"
  on_xvfb 120 \
    dotnet "$dll" --mute --seed 5 --data-dir "$data" --scene Lobby --script "$data/script.txt" "$@" >"$log" 2>&1 \
    || { echo "$label: the $name run failed (see $log)" >&2; exit 1; }
}

# Sourced by ./play and the end-to-end scripts: `on_xvfb SECONDS command...` runs a command on a
# virtual 1280x720 display of its own (SECONDS 0: no time limit) and always takes the display down
# afterwards, however the run ends.
#
# The X server picks a free display number itself (-displayfd), so parallel runs never race for
# one. It is this shell's child and is killed by it; it also gets a parent-death signal, so a
# shell that is itself killed (a time limit of its caller, SIGKILL) takes its server along instead
# of leaving it to init. Ctrl+C or a TERM sent to this shell stops the command and the server.
on_xvfb() {
  local limit="$1"; shift
  local numfile; numfile="$(mktemp)"
  local guard=()
  command -v setpriv >/dev/null 2>&1 && guard=(setpriv --pdeathsig KILL)
  "${guard[@]}" Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$numfile" 2>/dev/null &
  local server=$!
  local i
  for ((i = 0; i < 200; i++)); do
    grep -q '^[0-9][0-9]*$' "$numfile" 2>/dev/null && break
    kill -0 "$server" 2>/dev/null || break
    sleep 0.05
  done
  local number; number="$(head -n1 "$numfile" 2>/dev/null || true)"
  rm -f "$numfile"
  if ! [[ "$number" =~ ^[0-9]+$ ]]; then
    kill "$server" 2>/dev/null || true
    wait "$server" 2>/dev/null || true
    echo "xvfb: the virtual display did not start" >&2
    return 1
  fi
  # The command runs in the background so that a signal to this shell is handled at once (a
  # foreground command would keep the shell waiting, and an untrapped TERM would leave the server).
  local command_pid
  if [ "$limit" -gt 0 ] 2>/dev/null; then
    DISPLAY=":$number" timeout "$limit" "$@" &
  else
    DISPLAY=":$number" "$@" &
  fi
  command_pid=$!
  # shellcheck disable=SC2064 # the pids are fixed now
  trap "kill -TERM $command_pid 2>/dev/null; wait $command_pid 2>/dev/null; kill $server 2>/dev/null; wait $server 2>/dev/null; exit 130" INT
  # shellcheck disable=SC2064
  trap "kill -TERM $command_pid 2>/dev/null; wait $command_pid 2>/dev/null; kill $server 2>/dev/null; wait $server 2>/dev/null; exit 143" TERM HUP
  local rc=0
  wait "$command_pid" || rc=$?
  trap - INT TERM HUP
  kill "$server" 2>/dev/null || true
  wait "$server" 2>/dev/null || true
  return "$rc"
}

# Sourced by the end-to-end scripts: `on_xvfb SECONDS command...` runs a command on a virtual
# 1280x720 display of its own and always takes the display down afterwards.
#
# The X server picks a free display number itself (-displayfd), so parallel runs never race for
# one, and the server is killed by this shell, not by a wrapper whose own clean-up may fail and
# leave the server running.
on_xvfb() {
  local limit="$1"; shift
  local numfile; numfile="$(mktemp)"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$numfile" 2>/dev/null &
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
    echo "xvfb: the virtual display did not start" >&2
    return 1
  fi
  local rc=0
  DISPLAY=":$number" timeout "$limit" "$@" || rc=$?
  kill "$server" 2>/dev/null || true
  wait "$server" 2>/dev/null || true
  return "$rc"
}

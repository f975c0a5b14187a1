# Sourced by the end-to-end scripts: `on_xvfb SECONDS command...` runs a command on a virtual
# 1280x720 display of its own and always takes the display down afterwards (tools/xvfb.sh, which
# ./play uses as well).
source "$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/tools/xvfb.sh"

# Shared set-up of ./play and ./test: the machine packages the game needs, then the build.
# Sourced, not run.

SD_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
SD_PACKAGES=(xvfb xauth xdotool fonts-wqy-microhei)

sd_say() { printf '%s\n' "$*" >&2; }

# Installs the Debian packages that are missing (the window under Xvfb, input driving, the Chinese font).
sd_ensure_packages() {
  local missing=()
  for p in "${SD_PACKAGES[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  local sudo=()
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then sudo=(sudo -n)
    else
      sd_say "Missing packages: ${missing[*]}. Install them with: sudo apt-get install ${missing[*]}"
      return 0
    fi
  fi
  sd_say "Installing ${missing[*]} ..."
  export DEBIAN_FRONTEND=noninteractive
  "${sudo[@]}" apt-get update -qq >/dev/null 2>&1 || true
  if ! "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null 2>&1; then
    sd_say "Could not install ${missing[*]}; carrying on without them."
  fi
}

sd_ensure_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    sd_say "The .NET SDK (dotnet) is needed: https://dotnet.microsoft.com/download"
    exit 1
  fi
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
}

# The program as ./play runs it: published ReadyToRun (precompiled), so a run starts on native
# code instead of compiling every method on its first call (see sd_build_desktop).
SD_DLL="$SD_ROOT/artifacts/play/slime-depths.dll"
SD_STAMP="$SD_ROOT/artifacts/desktop-build.stamp"

# What the program is built from: every file under src/ (code, projects, content), the shared
# build settings and package sources, and the scripts, by path, size and modification time.
# Any change there, or a different SDK, changes the fingerprint.
sd_build_inputs() {
  (
    cd "$SD_ROOT" || exit 1
    command -v dotnet
    find src -type d \( -name bin -o -name obj \) -prune -o -type f -printf '%p %s %T@\n'
    find . -maxdepth 1 -type f \( -name '*.props' -o -name '*.targets' -o -name '*.sln' -o -name 'nuget.config' \
      -o -name 'global.json' -o -name '.editorconfig' -o -name play \) -printf '%p %s %T@\n'
    find tools -maxdepth 1 -type f -printf '%p %s %T@\n'
  ) 2>/dev/null | LC_ALL=C sort | sha256sum | cut -d' ' -f1
}

# Builds the program (Release) quietly; prints the errors when it fails. Skips the build when
# the program was built from exactly these inputs (a no-op build still costs about two seconds).
# The build is a ReadyToRun publish for this machine's runtime: the game's code arrives compiled,
# so short runs and the start do not wait for the JIT, and the hot methods are still compiled
# again at full optimisation once they prove hot (tiered compilation stays on).
sd_build_desktop() {
  local log inputs
  inputs="$(sd_build_inputs)"
  if [ -f "$SD_DLL" ] && [ -f "$SD_STAMP" ] && [ "$(cat "$SD_STAMP" 2>/dev/null)" = "$inputs" ]; then
    return 0
  fi
  rm -f "$SD_STAMP"
  log="$(mktemp)"
  local publish=(dotnet publish "$SD_ROOT/src/Desktop/Desktop.csproj" -c Release --use-current-runtime --self-contained false
    -o "$(dirname "$SD_DLL")" -nologo -v q)
  if ! "${publish[@]}" -p:PublishReadyToRun=true >"$log" 2>&1; then
    # The precompiler comes as a NuGet package; where it cannot be had (offline, an unusual
    # runtime), the program is published without it and compiles its code as it runs.
    if grep -qiE 'crossgen|readytorun|NETSDK1094|NETSDK1095|NU110[0-9]|NU1301' "$log" \
        && "${publish[@]}" -p:PublishReadyToRun=false >"$log" 2>&1; then
      sd_say "Built without ReadyToRun (the precompiler package could not be restored): runs start a little slower."
    else
      cat "$log" >&2; rm -f "$log"; sd_say "Build failed."; exit 1
    fi
  fi
  rm -f "$log"
  mkdir -p "$(dirname "$SD_STAMP")" && printf '%s\n' "$inputs" >"$SD_STAMP"
}

# on_xvfb: a command on a virtual X display (1280x720) of its own, taken down with the command.
source "$SD_ROOT/tools/xvfb.sh"

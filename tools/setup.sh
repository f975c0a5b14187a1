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

# The program as ./play runs it, published into artifacts/play by sd_build_desktop in the best
# form this machine can build (see there). Run it with "${SD_RUN[@]}" ARGS..., whatever its form:
# SD_RUN is the native program itself, or `dotnet` and the program's assembly. SD_PROGRAM is
# the path of the one file (native program or assembly) that tools take as "the program".
SD_OUT="$SD_ROOT/artifacts/play"
SD_STAMP="$SD_ROOT/artifacts/desktop-build.stamp"
SD_PROGRAM=""
SD_RUN=()

# sd_runner PATH: sets SD_RUN to the command that runs the program at PATH (an assembly, *.dll,
# is run by dotnet; anything else is the native program itself).
sd_runner() {
  case "$1" in
    *.dll) SD_RUN=(dotnet "$1") ;;
    *) SD_RUN=("$1") ;;
  esac
}

# Sets SD_PROGRAM and SD_RUN from what artifacts/play holds: an assembly (ReadyToRun or plain
# build, which also bring a launcher of the same name) or, alone, the native program.
sd_use_built_program() {
  if [ -f "$SD_OUT/slime-depths.dll" ]; then SD_PROGRAM="$SD_OUT/slime-depths.dll"
  else SD_PROGRAM="$SD_OUT/slime-depths"; fi
  sd_runner "$SD_PROGRAM"
}

# The forms, best first: "aot" (Native AOT: the whole program compiled to machine code at build
# time; no JIT, so a run is at full speed from its first frame), "readytorun" (the game's code
# precompiled, the hot methods compiled again by the JIT once they prove hot) and "jit" (a plain
# build, compiled as it runs). SD_PUBLISH=readytorun (or jit) asks for a lesser form.
SD_PUBLISH="${SD_PUBLISH:-aot}"

# What the program is built from: every file under src/ (code, projects, content), the shared
# build settings and package sources, and the scripts, by path, size and modification time;
# and what decides its form: the form asked for, the C toolchain the native form links with and
# the processor it is compiled for.
# Any change there, or a different SDK, changes the fingerprint.
sd_build_inputs() {
  (
    cd "$SD_ROOT" || exit 1
    command -v dotnet
    echo "form: $SD_PUBLISH"
    command -v clang gcc objcopy
    grep -m1 '^flags' /proc/cpuinfo   # the native program is compiled for this processor
    find src -type d \( -name bin -o -name obj \) -prune -o -type f -printf '%p %s %T@\n'
    find . -maxdepth 1 -type f \( -name '*.props' -o -name '*.targets' -o -name '*.sln' -o -name 'nuget.config' \
      -o -name 'global.json' -o -name '.editorconfig' -o -name play \) -printf '%p %s %T@\n'
    find tools -maxdepth 1 -type f -printf '%p %s %T@\n'
  ) 2>/dev/null | LC_ALL=C sort | sha256sum | cut -d' ' -f1
}

# Why this machine cannot build the native program, or nothing when it may try: Native AOT
# links with the platform's C toolchain (clang or gcc, and objcopy to strip the symbols).
sd_aot_missing() {
  case "$(uname -s)/$(uname -m)" in
    Linux/x86_64 | Linux/aarch64 | Darwin/x86_64 | Darwin/arm64) ;;
    *) echo "Native AOT does not support $(uname -s)/$(uname -m)"; return ;;
  esac
  if ! command -v clang >/dev/null 2>&1 && ! command -v gcc >/dev/null 2>&1; then
    echo "no C compiler and linker (clang or gcc) was found"; return
  fi
  if [ "$(uname -s)" = Linux ] && ! command -v objcopy >/dev/null 2>&1; then
    echo "objcopy (binutils) was not found"
  fi
}

# One line of a failed publish's log that says why (the first error), for the fallback message.
sd_publish_reason() {
  grep -m1 -oE 'error( [A-Z]+[0-9]+)? ?: .*' "$1" | sed -E 's/ \[[^]]*\]$//' | cut -c1-200
}

# A failure in the game's own code (a compiler or analyzer error) is not a missing tool: no
# lesser form would build either.
sd_code_error() { grep -qE 'error (CS|IDE|CA|IL)[0-9]+' "$1"; }

# Builds the program (Release) quietly into artifacts/play; prints the errors when it fails.
# Skips the build when the program was built from exactly these inputs (a no-op build still
# costs about two seconds). The form is the best the machine can build, first Native AOT, then
# ReadyToRun, then a plain build, and one line says which was built and why.
sd_build_desktop() {
  local log inputs missing reason
  inputs="$(sd_build_inputs)"
  if [ -f "$SD_STAMP" ] && [ "$(cat "$SD_STAMP" 2>/dev/null)" = "$inputs" ]; then
    sd_use_built_program
    [ -f "$SD_PROGRAM" ] && return 0
  fi
  rm -f "$SD_STAMP"
  log="$(mktemp)"
  # A fresh folder each time, so that no file of another form is left beside the new one.
  local publish=(dotnet publish "$SD_ROOT/src/Desktop/Desktop.csproj" -c Release --use-current-runtime -o "$SD_OUT" -nologo -v q)
  local built=""
  reason="SD_PUBLISH=$SD_PUBLISH asks for it"
  if [ "$SD_PUBLISH" = aot ]; then
    missing="$(sd_aot_missing)"
    if [ -n "$missing" ]; then reason="$missing"
    else
      rm -rf "$SD_OUT"
      if "${publish[@]}" -p:PublishAot=true >"$log" 2>&1; then
        built=aot
        sd_say "Built the program ahead of time (Native AOT): artifacts/play/slime-depths runs at full speed from its first frame."
      elif sd_code_error "$log"; then
        cat "$log" >&2; rm -f "$log"; sd_say "Build failed."; exit 1
      else
        reason="the Native AOT publish failed: $(sd_publish_reason "$log")"
      fi
    fi
  fi
  if [ -z "$built" ] && [ "$SD_PUBLISH" != jit ]; then
    rm -rf "$SD_OUT"
    if "${publish[@]}" --self-contained false -p:PublishReadyToRun=true >"$log" 2>&1; then
      built=readytorun
      sd_say "Built the program ReadyToRun (precompiled, the JIT compiles hot methods again), not ahead of time: $reason."
    elif sd_code_error "$log"; then
      cat "$log" >&2; rm -f "$log"; sd_say "Build failed."; exit 1
    else
      reason="$reason; and the ReadyToRun publish failed: $(sd_publish_reason "$log")"
    fi
  fi
  if [ -z "$built" ]; then
    rm -rf "$SD_OUT"
    if ! "${publish[@]}" --self-contained false >"$log" 2>&1; then
      cat "$log" >&2; rm -f "$log"; sd_say "Build failed."; exit 1
    fi
    sd_say "Built the program without precompiled code (the JIT compiles it as it runs; runs start slower): $reason."
  fi
  rm -f "$log"
  sd_use_built_program
  mkdir -p "$(dirname "$SD_STAMP")" && printf '%s\n' "$inputs" >"$SD_STAMP"
}

# on_xvfb: a command on a virtual X display (1280x720) of its own, taken down with the command.
source "$SD_ROOT/tools/xvfb.sh"

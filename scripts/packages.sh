# Sourced by run.sh, test.sh and .ci/run: the Debian packages the game and its tests need,
# and a function that installs whichever of them are missing.

# A window: SDL inside the game's package opens these at run time (X11 and its extensions,
# GL through glvnd with Mesa's software and hardware drivers); ALSA is OpenAL's way out; the
# fonts are the game's fallback text face.
# "a|b" takes either name (Debian 13 renamed some libraries).
VELUNKA_WINDOW_PACKAGES=(
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libegl-mesa0
  libx11-6 libxext6 libxrandr2 libxi6 libxcursor1 libxfixes3 libxxf86vm1 libxss1
  "libasound2|libasound2t64" fonts-dejavu-core
)
# Tests add a virtual display, and the FlatBuffers compiler that regenerates the file readers
# and decodes the game's files independently of them (scripts/gen-flatbuffers.sh); the
# reminders' tests run a private session bus (dbus-daemon) and check their timers' calendar
# expressions with the service manager's own parser (systemd-analyze).
VELUNKA_TEST_PACKAGES=("${VELUNKA_WINDOW_PACKAGES[@]}" xvfb xauth xdotool flatbuffers-compiler dbus systemd)

velunka_is_installed() {
  local status
  status=$(dpkg-query -W -f='${db:Status-Status}' "$1" 2>/dev/null) || return 1
  [[ $status == installed ]]
}

# velunka_ensure_packages NAME... : installs the missing ones with apt-get, through sudo when not root.
velunka_ensure_packages() {
  if ! command -v dpkg-query >/dev/null 2>&1; then
    echo "note: not a Debian-like system; make sure these are installed: $*" >&2
    return 0
  fi
  local missing=() entry alt found
  for entry in "$@"; do
    found=
    IFS='|' read -r -a alts <<<"$entry"
    for alt in "${alts[@]}"; do
      if velunka_is_installed "$alt"; then found=1; break; fi
    done
    [[ -n $found ]] || missing+=("$entry")
  done
  [[ ${#missing[@]} -eq 0 ]] && return 0

  local sudo=()
  if [[ $(id -u) -ne 0 ]]; then
    if command -v sudo >/dev/null 2>&1; then
      sudo=(sudo)
    else
      echo "error: these packages are missing and installing them needs root or sudo: ${missing[*]//|/ or }" >&2
      return 1
    fi
  fi
  echo "Installing missing packages: ${missing[*]//|/ or }"
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq
  # Of alternatives, take the first name this system's archive knows.
  local names=()
  for entry in "${missing[@]}"; do
    IFS='|' read -r -a alts <<<"$entry"
    found=${alts[0]}
    for alt in "${alts[@]}"; do
      if apt-cache show "$alt" >/dev/null 2>&1; then found=$alt; break; fi
    done
    names+=("$found")
  done
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${names[@]}"
}

velunka_require_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "error: the .NET SDK (dotnet, version 10) is not on PATH; install it and run this again" >&2
    return 1
  fi
}

#!/usr/bin/env bash
# Builds and starts the game; arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source scripts/packages.sh

velunka_ensure_packages "${VELUNKA_WINDOW_PACKAGES[@]}"
velunka_require_dotnet

# Without a display only a run that quits by itself makes sense: SDL then draws offscreen.
if [[ -z ${DISPLAY:-} && -z ${WAYLAND_DISPLAY:-} ]]; then
  case " $* " in
    *" --screenshot"* | *" --frames"* | *" --help "* | *" -h "*)
      echo "note: no display (DISPLAY is not set); drawing offscreen" >&2 ;;
    *)
      echo "error: no display to open the game's window in (DISPLAY is not set)." >&2
      echo "Run it on a virtual display:  xvfb-run -a ./run.sh $*" >&2
      exit 1 ;;
  esac
fi

# Quiet when the build is fine, the whole log when it is not.
log=$(mktemp)
trap 'rm -f "$log"' EXIT
if ! dotnet build src/Mahjong.Desktop/Mahjong.Desktop.csproj -c Release --nologo -v quiet >"$log" 2>&1; then
  cat "$log" >&2
  echo "error: the build failed" >&2
  exit 1
fi
rm -f "$log"
trap - EXIT
exec dotnet src/Mahjong.Desktop/bin/Release/net10.0/Velunka.dll "$@"

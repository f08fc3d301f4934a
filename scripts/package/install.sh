#!/usr/bin/env bash
# Installs this build of Velunka for one user (default prefix ~/.local), or removes it.
#   ./install.sh [--prefix DIR]              install
#   ./install.sh [--prefix DIR] --uninstall  remove (saved games in ~/.local/share/velunka stay)
set -euo pipefail
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
prefix="${HOME}/.local"
uninstall=
while [[ $# -gt 0 ]]; do
  case "$1" in
    --prefix) [[ $# -ge 2 ]] || { echo "error: --prefix needs a folder" >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --uninstall) uninstall=1; shift ;;
    -h|--help) sed -n '2,4p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "error: unknown option $1 (try --help)" >&2; exit 2 ;;
  esac
done
mkdir -p "$prefix"
prefix=$(cd "$prefix" && pwd)
lib="$prefix/lib/velunka"
bin="$prefix/bin"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor"

refresh_caches() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

if [[ -n $uninstall ]]; then
  rm -rf "$lib"
  rm -f "$bin/velunka" "$bin/velunka-levelgen" "$apps/velunka.desktop"
  find "$icons" -path '*/apps/velunka.png' -delete 2>/dev/null || true
  refresh_caches
  echo "Removed Velunka from $prefix"
  exit 0
fi

# A new copy beside the old one, then swapped in, so a failed copy leaves the old install whole.
mkdir -p "$prefix/lib" "$bin" "$apps"
rm -rf "$lib.new"
cp -a "$here/lib/velunka" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sfn "$lib/Velunka" "$bin/velunka"
ln -sfn "$lib/Velunka.LevelGen" "$bin/velunka-levelgen"
for dir in "$here"/share/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$icons/$size/apps"
  cp "$dir/velunka.png" "$icons/$size/apps/velunka.png"
done
# The entry names the launcher by its full path, so it works where ~/.local/bin is not on PATH.
exec_path=${bin//\\/\\\\}/velunka
sed "s|@EXEC@|${exec_path//|/\\|}|" "$here/share/applications/velunka.desktop.in" >"$apps/velunka.desktop"
refresh_caches
echo "Installed Velunka into $prefix: run 'velunka' (from $bin) or pick it from the games menu."
case ":$PATH:" in *":$bin:"*) ;; *) echo "note: $bin is not on PATH" ;; esac

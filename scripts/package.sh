#!/usr/bin/env bash
# Builds the installable game: a self-contained linux-x64 build of the game (with the level
# tool, `velunka --tool`) and of the level generator, which needs no .NET SDK on the player's
# machine, packed as a tarball with an install script for ~/.local, and as a .deb when
# dpkg-deb is there.
#
#   scripts/package.sh [OUT_DIR]     (default: dist/)
#
# Writes OUT_DIR/velunka-VERSION-linux-x64.tar.gz and OUT_DIR/velunka_VERSION_amd64.deb.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source scripts/packages.sh
velunka_require_dotnet
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=$(realpath -m "${1:-dist}")
version=$(dotnet msbuild src/Mahjong.Desktop/Mahjong.Desktop.csproj -getProperty:Version -nologo)
name="velunka-$version-linux-x64"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
stage="$work/$name"
app="$stage/lib/velunka"
mkdir -p "$app" "$out"

publish() {
  # A separate intermediate folder keeps this build's restore (with its runtime identifier)
  # away from the development build's.
  dotnet publish "$1" -c Release -r linux-x64 --self-contained true -o "$app" --nologo -v quiet \
    --artifacts-path "$work/artifacts" -p:DebugType=None -p:DebugSymbols=false -clp:NoSummary
}
echo "Building the game and the level generator ($version, self-contained linux-x64)"
publish src/Mahjong.Desktop/Mahjong.Desktop.csproj
publish tools/Velunka.LevelGen/Velunka.LevelGen.csproj
rm -f "$app/createdump"

# The desktop entry and the icons, laid out as under a prefix (share/...).
mkdir -p "$stage/share/applications"
for png in content/Icon/hicolor/*.png; do
  size=$(basename "$png" .png)
  mkdir -p "$stage/share/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$stage/share/icons/hicolor/${size}x${size}/apps/velunka.png"
done
mkdir -p "$stage/share/icons/hicolor/512x512/apps"
cp content/Icon/icon.png "$stage/share/icons/hicolor/512x512/apps/velunka.png"

# @EXEC@ is the installed launcher's path; the install script and the .deb fill it in.
cat >"$stage/share/applications/velunka.desktop.in" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.0
Name=Velunka
GenericName=Tile-matching puzzle
Comment=Clear the board by pairing free tiles, level by level
Exec=@EXEC@
Icon=velunka
Terminal=false
Categories=Game;BoardGame;LogicGame;
Keywords=tiles;puzzle;pairs;solitaire;
StartupWMClass=Velunka
DESKTOP

cp scripts/package/install.sh "$stage/install.sh"
chmod +x "$stage/install.sh" "$app/Velunka" "$app/Velunka.LevelGen"
cat >"$stage/README.txt" <<README
Velunka $version for 64-bit Linux (x86-64). No .NET is needed.

  ./install.sh               installs into ~/.local (velunka, velunka-levelgen, the menu entry)
  ./install.sh --prefix DIR  installs under DIR instead
  ./install.sh --uninstall   removes what install.sh put there (your saved games stay)

Or run it from here: lib/velunka/Velunka
The game keeps its saves in \$XDG_DATA_HOME/velunka (~/.local/share/velunka).
It needs OpenGL, X11 and ALSA libraries, which every desktop has; on Debian:
  libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libasound2 fonts-dejavu-core
README

tar -C "$work" -czf "$out/$name.tar.gz" "$name"
echo "Wrote $out/$name.tar.gz"

if command -v dpkg-deb >/dev/null 2>&1; then
  deb="$work/deb"
  mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share"
  cp -a "$app" "$deb/usr/lib/velunka"
  cp -a "$stage/share/icons" "$deb/usr/share/icons"
  mkdir -p "$deb/usr/share/applications"
  sed 's|@EXEC@|/usr/bin/velunka|' "$stage/share/applications/velunka.desktop.in" >"$deb/usr/share/applications/velunka.desktop"
  ln -s ../lib/velunka/Velunka "$deb/usr/bin/velunka"
  ln -s ../lib/velunka/Velunka.LevelGen "$deb/usr/bin/velunka-levelgen"
  size=$(du -sk "$deb/usr" | cut -f1)
  cat >"$deb/DEBIAN/control" <<CONTROL
Package: velunka
Version: $version
Architecture: amd64
Maintainer: Velunka developers <maintainers@users.noreply.c-seed-2f33ce80.example>
Installed-Size: $size
Depends: libgl1, libgl1-mesa-dri, libx11-6, libxext6, libxrandr2, libxi6, libxcursor1, libxss1, libasound2 | libasound2t64, fonts-dejavu-core
Recommends: libssl3 | libssl3t64
Section: games
Priority: optional
Description: tile-matching puzzle of pairs on stacked boards
 Clear the board by pairing free tiles, level by level through level packs,
 with stars, special tiles, helps, daily challenges and event packs.
 Includes the level designers' tool (velunka --tool) and generator.
CONTROL
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/velunka_${version}_amd64.deb" >/dev/null
  echo "Wrote $out/velunka_${version}_amd64.deb"
fi

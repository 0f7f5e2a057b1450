#!/usr/bin/env bash
# Installs the published app for the current user, no root needed: the program under ~/.local/lib/cubekit,
# a `cubekit` command in ~/.local/bin, a menu entry, and the game's package types, so that the desktop
# opens a copied add-on with the game instead of an archive manager.
#
#   tools/install-linux.sh [PUBLISHED_FOLDER]    (default: publish linux-x64 into a temporary folder first)
#   tools/install-linux.sh --remove
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/cubekit"
bin="$HOME/.local/bin"
entry="$data/applications/cubekit.desktop"
types="$data/mime/packages/cubekit-game-packages.xml"
icon="$data/icons/hicolor/256x256/apps/cubekit.png"

refresh() {
  # Without the database update the new types stay unknown to xdg-mime and the file managers.
  if command -v update-mime-database >/dev/null 2>&1; then
    update-mime-database "$data/mime"
  else
    echo "update-mime-database not found (package shared-mime-info): the package types take effect once it runs" >&2
  fi
  if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database "$data/applications" || true
  fi
}

if [ "${1:-}" = "--remove" ]; then
  rm -rf "$lib" "$entry" "$types" "$icon" "$bin/cubekit"
  mkdir -p "$data/mime/packages"
  refresh
  echo "removed"
  exit 0
fi

source="${1:-}"
if [ -z "$source" ]; then
  source="$(mktemp -d)"
  trap 'rm -rf "$source"' EXIT
  dotnet publish "$here/src/Desktop" -c Release -r linux-x64 -o "$source" -v quiet -nologo
fi
if [ ! -x "$source/Cubekit.Desktop" ] || [ ! -d "$source/content" ]; then
  echo "$source holds no published app (Cubekit.Desktop and its content folder)" >&2
  exit 2
fi

rm -rf "$lib"
mkdir -p "$lib" "$bin" "$data/applications" "$data/mime/packages"
cp -r "$source/Cubekit.Desktop" "$source/content" "$lib/"
# The window and text libraries the program loads from its own folder.
find "$source" -maxdepth 1 -name '*.so' -exec cp {} "$lib/" \;
ln -sf "$lib/Cubekit.Desktop" "$bin/cubekit"
# The entry's Exec value is quoted, so a home folder with spaces still works.
sed "s|@EXEC@|\"$lib/Cubekit.Desktop\"|" "$here/packaging/linux/cubekit.desktop" > "$entry"
# The entry names its icon by name; the icon theme's folder holds it.
mkdir -p "$(dirname "$icon")"
cp "$source/content/assets/icon.png" "$icon"
# The same declaration a release carries beside the program and the window tests register.
cp "$here/src/Desktop/packaging/cubekit-game-packages.xml" "$types"
refresh
echo "installed: $lib (command: $bin/cubekit, menu entry: $entry)"

#!/bin/sh
# Adds Ironing Shop to this user's desktop menu: the menu entry, the icons and the description software centres show,
# all under ~/.local/share (XDG_DATA_HOME). The entry starts the game from this folder, wherever it is (spaces and all),
# so keep the folder where it is or run this again after moving it. uninstall.sh takes it all away; saves stay.
set -eu
id=io.github.ironingshop.IroningShop
here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
exe=$here/ironing-shop
[ -x "$exe" ] || { echo "install.sh: there is no ironing-shop beside this script in $here" >&2; exit 1; }
case "$exe" in *"
"*) echo "install.sh: a menu entry cannot start a game whose folder name holds a line break; rename $here" >&2; exit 1 ;; esac

# Exec holds the path in double quotes: a backslash, quote, backquote or dollar sign inside them is escaped with a
# backslash, then every backslash is doubled once more for the entry file's own string escapes; % is doubled too.
quoted=$(printf '%s' "$exe" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')

mkdir -p "$data/applications" "$data/metainfo"
{ grep -v '^Exec=' "$here/$id.desktop"; printf 'Exec="%s"\n' "$quoted"; } > "$data/applications/$id.desktop"
cp "$here/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
for icon in "$here"/icons/ironing-shop-*.png; do
  size=${icon##*-}; size=${size%.png}
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$icon" "$data/icons/hicolor/${size}x${size}/apps/$id.png"
done
# Menus built from caches see the new entry and icons at once; where the tools are missing they find them anyway.
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null && [ -e "$data/icons/hicolor/index.theme" ] && gtk-update-icon-cache -q "$data/icons/hicolor" 2>/dev/null || true
echo "Ironing Shop is in the menu; it starts $exe (uninstall.sh removes it)"

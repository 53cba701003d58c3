#!/bin/sh
# Takes away what install.sh added: the menu entry, the icons and the description. Saves are left where they are.
set -eu
id=io.github.ironingshop.IroningShop
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
for dir in "$data"/icons/hicolor/*/apps; do
  rm -f "$dir/$id.png"
done
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" 2>/dev/null || true
echo "Ironing Shop is out of the menu; its saves stay in $data/ironing-shop"

#!/bin/sh
# Adds Cornerbeat to this user's application menu: its entry, pointing at the program in this folder,
# and its icon. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons"
cp -R "$here/icons/hicolor" "$data/icons/"
sed "s|@EXEC@|$here/cornerbeat|g" "$here/cornerbeat.desktop" >"$data/applications/cornerbeat.desktop"
echo "Cornerbeat is in the application menu ($data/applications/cornerbeat.desktop)."

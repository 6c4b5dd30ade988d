#!/bin/sh
# Adds Marrowdeck to the desktop's application menu for this user: a desktop entry that starts the published
# game in this folder, and the game's icon. Run it from the published folder (it is copied there on publish).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
[ -x "$here/Marrowdeck" ] || { echo "install-desktop-entry: $here/Marrowdeck is not here; run this from the published folder" >&2; exit 1; }
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/content/marrowdeck.png" "$data/icons/hicolor/256x256/apps/marrowdeck.png"
sed "s|@EXEC@|\"$here/Marrowdeck\"|" "$here/marrowdeck.desktop" >"$data/applications/marrowdeck.desktop"
echo "installed $data/applications/marrowdeck.desktop and its icon"

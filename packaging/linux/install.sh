#!/bin/sh
# Adds Curbside Motors to your desktop's application menu, for you alone (no root needed).
# The game stays in this folder: run this again after moving the folder. ./install.sh --remove takes the entry away.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/curbside-motors.desktop"
if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry"
    find "$data/icons/hicolor" -name curbside-motors.png -path '*/apps/*' -exec rm -f {} + 2>/dev/null || true
    echo "Removed Curbside Motors from the application menu (your saves are kept)."
    exit 0
fi
mkdir -p "$data/applications"
for dir in "$here"/icons/hicolor/*/apps; do
    size="$(basename "$(dirname "$dir")")"
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$dir/curbside-motors.png" "$data/icons/hicolor/$size/apps/"
done
# The menu starts programs from elsewhere, so the entry names the game by its full path; quoted for spaces.
sed -e "s|^Exec=.*|Exec=\"$here/Curbside\"|" -e "s|^TryExec=.*|TryExec=$here/Curbside|" -e "s|^Path=.*||" \
    "$here/curbside-motors.desktop" > "$entry"
chmod 644 "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Curbside Motors is in your application menu now (entry: $entry)."

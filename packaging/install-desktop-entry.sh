#!/bin/sh
# Puts Zorvat in this user's application menu (XDG): a desktop entry that starts the game in this
# folder, and its icon. Run it again after moving the folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
# A desktop entry's quoted argument escapes " ` $ \, and its value then escapes every \ once more.
exec_path="$(printf '%s' "$here/zorvat" | sed 's/[\\"`$]/\\&/g; s/\\/\\\\/g; s/%/%%/g')"

mkdir -p "$data/applications" "$data/icons/hicolor/scalable/apps"
cp "$here/zorvat.svg" "$data/icons/hicolor/scalable/apps/zorvat.svg"
{
  grep -v '^Exec=' "$here/zorvat.desktop"
  printf 'Exec="%s"\nPath=%s\n' "$exec_path" "$here"
} > "$data/applications/zorvat.desktop"
echo "added $data/applications/zorvat.desktop"

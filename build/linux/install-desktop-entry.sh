#!/bin/sh
# Puts DipSnip in the desktop's application menu for this user: the desktop entry points at the game in this
# folder (wherever it was unpacked), and the icons go into the user's icon theme. Run it again after moving the
# folder; remove ~/.local/share/applications/dipsnip.desktop to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications"
for icon in "$here"/icons/*/apps/dipsnip.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/dipsnip.png"
done
# The desktop entry format quotes an argument with double quotes and escapes \, ", ` and $ inside them with a
# backslash, which the file's string rule escapes once more (so "\\$"); a % is doubled.
exec_path=$(printf '%s' "$here/DipSnip" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/DipSnip.desktop" > "$data/applications/dipsnip.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "DipSnip is in the application menu (entry: $data/applications/dipsnip.desktop)"

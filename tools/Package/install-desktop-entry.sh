#!/bin/sh
# Puts Switchyard in the desktop's application menu: its entry, pointing at this folder's program, and its icons.
# Run it again after moving the folder; ./install-desktop-entry.sh --remove takes it out again.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
entry="$data/applications/switchyard.desktop"
if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry"
    for icon in "$data"/icons/hicolor/*/apps/switchyard.png; do rm -f "$icon"; done
    echo "Removed Switchyard from the application menu."
    exit 0
fi
mkdir -p "$data/applications"
for dir in "$here"/icons/hicolor/*/apps; do
    size="$(basename "$(dirname "$dir")")"
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$dir/switchyard.png" "$data/icons/hicolor/$size/apps/switchyard.png"
done
# The desktop runs Exec without a shell: the path goes in quotes, escaped as the entry format asks
# ("\\\\" for a backslash, "\\$" for a dollar sign, "%%" for a percent sign).
program="$(printf '%s' "$here/Switchyard" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')"
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s"\n' "$program" ;;
        TryExec=*) printf 'TryExec=%s\n' "$here/Switchyard" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/switchyard.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Switchyard is in the application menu ($entry)."

#!/bin/sh
# Adds Tiara Dash to this user's application menu, started from the folder this script is in:
#   ./install-desktop-entry.sh           add (or update) the menu entry and its icon
#   ./install-desktop-entry.sh --remove  take them away again (the saves are kept)
# Run it again after moving the game's folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$share/applications/tiara-dash.desktop
icon=$share/icons/hicolor/256x256/apps/tiara-dash.png

refresh() {
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" || true
}

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    refresh
    echo "Tiara Dash is no longer in the application menu."
    exit 0
fi
case $here in
    *[\"\`\$\\]*) echo "install-desktop-entry.sh: the folder $here has a character (\" \` \$ \\) that a menu entry cannot hold; move the game elsewhere" >&2; exit 1 ;;
esac
[ -x "$here/TiaraDash" ] || { echo "install-desktop-entry.sh: $here/TiaraDash is missing; unpack the whole archive again" >&2; exit 1; }
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/tiara-dash.png" "$icon"
while IFS= read -r line; do
    case $line in
        Exec=*) printf 'Exec="%s/TiaraDash"\nTryExec=%s/TiaraDash\n' "$here" "$here" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/tiara-dash.desktop" > "$entry"
chmod 644 "$entry"
refresh
echo "Tiara Dash is in the application menu (the entry is $entry)."

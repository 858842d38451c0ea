#!/bin/sh
# Adds Kelo Nonogram, as unpacked in this folder, to the current user's applications menu: the launcher
# entry goes to $XDG_DATA_HOME/applications, the icons to $XDG_DATA_HOME/icons/hicolor. Nothing is copied
# elsewhere and no root rights are needed; "install.sh --uninstall" takes the entry and icons away again.
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/kelo-nonogram.desktop"
sizes="16 24 32 48 64 128 256"

refresh() {
    if command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database -q "$data/applications" 2>/dev/null || true
    fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
    fi
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$entry"
    for size in $sizes; do
        rm -f "$data/icons/hicolor/${size}x${size}/apps/kelo-nonogram.png"
    done
    refresh
    echo "Kelo Nonogram removed from the applications menu (the game's folder $here and your progress stay)."
    exit 0
fi

[ -x "$here/kelo-nonogram" ] || { echo "install.sh: no kelo-nonogram program beside this script in $here" >&2; exit 1; }

# The entry names the program by its full path in double quotes: \ " ` $ take a backslash, then every
# backslash is doubled (the entry file's own escaping) and % becomes %%.
program="$(printf '%s' "$here/kelo-nonogram" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
mkdir -p "$data/applications"
{ grep -v '^Exec=' "$here/kelo-nonogram.desktop"; printf 'Exec="%s" %%u\n' "$program"; } > "$entry.tmp"
mv "$entry.tmp" "$entry"
for size in $sizes; do
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$here/icons/kelo-nonogram-$size.png" "$data/icons/hicolor/${size}x${size}/apps/kelo-nonogram.png"
done
refresh
echo "Kelo Nonogram is in your applications menu ($entry)."

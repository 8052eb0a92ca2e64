#!/bin/sh
# Installs World Quillmere for this user under ~/.local, and lists every file and folder it
# makes, each before it is made, so that uninstall.sh removes exactly those and nothing else.
# Every place a file goes is checked free before anything is made; an install that fails part
# of the way (a full disk, a write refused) removes what it had made, by the same list.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
app=world-quillmere
lib="$HOME/.local/lib/$app"
manifest="$lib/installed-files"
entry="$HOME/.local/share/applications/$app.desktop"
bin="$HOME/.local/bin/$app"

# The list holds one path a line, and a menu entry's Exec line cannot hold a line break.
case "$HOME" in
*'
'*)
    echo "Not installed: the home folder's path holds a line break, which the list of installed files and the menu entry cannot hold." >&2
    exit 1
    ;;
esac

if [ -e "$manifest" ]; then
    echo "World Quillmere is installed already: run $lib/uninstall.sh first." >&2
    exit 1
fi

# A path in a menu entry's Exec line: quoted, its quotes, dollars, backquotes and
# backslashes escaped, then escaped again for the entry's own string rules.
exec_path() {
    printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
}

# The menu entry is made first, in a temporary file: nothing is in place yet if that fails.
made_entry=$(mktemp)
trap 'rm -f "$made_entry"' EXIT
sed "s|^Exec=.*|Exec=$(exec_path "$lib/Quillmere" | sed 's/[&|\\]/\\&/g')|" "$here/$app.desktop" > "$made_entry"

# Calls the function named first with each file to put, where it goes and its mode;
# uninstall.sh first, so that whatever else fails, the script that removes it is in place.
each() {
    for file in uninstall.sh Quillmere libSDL3.so libSkiaSharp.so libHarfBuzzSharp.so OFL.txt README.txt; do
        case "$file" in Quillmere | uninstall.sh) mode=755 ;; *) mode=644 ;; esac
        "$1" "$here/$file" "$lib/$file" "$mode"
    done
    for icon in "$here"/icons/hicolor/*/apps/$app.png; do
        size=$(basename "$(dirname "$(dirname "$icon")")")
        "$1" "$icon" "$HOME/.local/share/icons/hicolor/$size/apps/$app.png" 644
    done
    "$1" "$made_entry" "$entry" 644
}

# Nothing is made while any file it would put is there already: it replaces none it did not make.
free() {
    if [ -e "$2" ] || [ -L "$2" ]; then
        echo "Not installed: $2 is there already." >&2
        exit 1
    fi
}
each free

# Until the list exists, the folders made for it are remembered here.
made=""
listed=no
note() {
    if [ "$listed" = yes ]; then
        printf '%s\n' "$1" >> "$manifest"
    else
        made="$made$1
"
    fi
}

finished=no
undo() {
    if [ "$finished" = yes ]; then
        return
    fi
    if [ "$listed" = yes ]; then
        sh "$here/uninstall.sh" >/dev/null || true
    fi
    # The folders made before the list, should the list itself not have been written.
    printf '%s' "$made" | awk '{ line[NR] = $0 } END { for (i = NR; i > 0; i--) print line[i] }' | while IFS= read -r path; do
        rmdir "$path" 2>/dev/null || true
    done
    echo "Not installed: it stopped part of the way, and what it had made is removed." >&2
}
trap 'undo; rm -f "$made_entry"' EXIT
trap 'exit 129' HUP
trap 'exit 130' INT
trap 'exit 143' TERM

# Makes a folder and its missing parents, listing each before it is made.
folder() {
    if [ ! -d "$1" ]; then
        folder "$(dirname "$1")"
        note "$1"
        mkdir "$1"
    fi
}

# Copies one file into place, listed before it lands.
put() {
    folder "$(dirname "$2")"
    note "$2"
    cp "$1" "$2"
    chmod "$3" "$2"
}

# The folders made for the list go first in it; from here on each path is listed before it is made.
folder "$lib"
listed=yes
printf '%s' "$made" > "$manifest"
each put

if [ -e "$bin" ] || [ -L "$bin" ]; then
    echo "Note: $bin is there already, so no command of that name was made." >&2
else
    folder "$(dirname "$bin")"
    note "$bin"
    ln -s "$lib/Quillmere" "$bin"
fi

finished=yes
echo "World Quillmere is installed: find it in your applications menu, or run $bin."

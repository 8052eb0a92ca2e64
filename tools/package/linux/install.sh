#!/bin/sh
# Installs World Quillmere for this user under ~/.local, and writes the list of every file
# and folder it made, so that uninstall.sh removes exactly those and nothing else.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
app=world-quillmere
lib="$HOME/.local/lib/$app"
manifest="$lib/installed-files"

if [ -e "$manifest" ]; then
    echo "World Quillmere is installed already: run $lib/uninstall.sh first." >&2
    exit 1
fi

made=""
# Makes a folder and its missing parents, remembering the ones it made.
folder() {
    if [ ! -d "$1" ]; then
        folder "$(dirname "$1")"
        mkdir "$1"
        made="$made$1
"
    fi
}

# Copies one file into place, refusing to replace one it did not make.
put() {
    if [ -e "$2" ] || [ -L "$2" ]; then
        echo "Not installed: $2 is there already." >&2
        exit 1
    fi
    folder "$(dirname "$2")"
    cp "$1" "$2"
    chmod "$3" "$2"
    made="$made$2
"
}

# A path in a menu entry's Exec line: quoted, its quotes, dollars, backquotes and
# backslashes escaped, then escaped again for the entry's own string rules.
exec_path() {
    printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
}

folder "$lib"
for file in Quillmere libSDL3.so libSkiaSharp.so libHarfBuzzSharp.so OFL.txt README.txt uninstall.sh; do
    case "$file" in Quillmere | uninstall.sh) mode=755 ;; *) mode=644 ;; esac
    put "$here/$file" "$lib/$file" "$mode"
done

for icon in "$here"/icons/hicolor/*/apps/$app.png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    put "$icon" "$HOME/.local/share/icons/hicolor/$size/apps/$app.png" 644
done

entry=$(mktemp)
trap 'rm -f "$entry"' EXIT
sed "s|^Exec=.*|Exec=$(exec_path "$lib/Quillmere" | sed 's/[&|\\]/\\&/g')|" "$here/$app.desktop" > "$entry"
put "$entry" "$HOME/.local/share/applications/$app.desktop" 644

bin="$HOME/.local/bin/$app"
if [ -e "$bin" ] || [ -L "$bin" ]; then
    echo "Note: $bin is there already, so no command of that name was made." >&2
else
    folder "$(dirname "$bin")"
    ln -s "$lib/Quillmere" "$bin"
    made="$made$bin
"
fi

printf '%s' "$made" > "$manifest"
echo "World Quillmere is installed: find it in your applications menu, or run $bin."

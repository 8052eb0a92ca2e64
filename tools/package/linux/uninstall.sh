#!/bin/sh
# Removes what install.sh put under ~/.local, by the list it wrote: its files and its
# command first, then the folders it made, deepest first, each only if nothing else was
# put in it since.
set -eu
manifest="$HOME/.local/lib/world-quillmere/installed-files"

if [ ! -f "$manifest" ]; then
    echo "World Quillmere is not installed for this user (there is no $manifest)." >&2
    exit 1
fi

made=$(cat "$manifest")
rm -f "$manifest"
printf '%s\n' "$made" | while IFS= read -r path; do
    if [ -L "$path" ] || [ -f "$path" ]; then
        rm -f "$path"
    fi
done
printf '%s\n' "$made" | awk '{ line[NR] = $0 } END { for (i = NR; i > 0; i--) print line[i] }' | while IFS= read -r path; do
    if [ -d "$path" ] && [ ! -L "$path" ]; then
        rmdir "$path" 2>/dev/null || true
    fi
done
echo "World Quillmere is removed."

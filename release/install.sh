#!/usr/bin/env bash
# Installs Duskbeat for this user from the unpacked archive, without root:
#   the game            ${XDG_DATA_HOME:-~/.local/share}/duskbeat/
#   the command         ~/.local/bin/duskbeat (a link, unless a file of that name is already there)
#   the menu entry      ${XDG_DATA_HOME:-~/.local/share}/applications/duskbeat.desktop
#   the icons           ${XDG_DATA_HOME:-~/.local/share}/icons/hicolor/NxN/apps/duskbeat.png
# Every path it writes is listed in the game folder's installed-files.txt, which uninstall.sh reads: it
# removes exactly those, and the game's caches (${XDG_CACHE_HOME:-~/.cache}/duskbeat). Settings, scores
# and the log (~/.config/duskbeat) are the player's and stay. Installing again replaces the earlier install.
set -euo pipefail
src=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
app=$data/duskbeat
manifest=$app/installed-files.txt

[ -x "$src/duskbeat" ] && [ -f "$src/duskbeat.desktop" ] || { echo "install.sh: run me from the unpacked Duskbeat folder" >&2; exit 1; }
[ "$src" != "$app" ] || { echo "install.sh: $app is already the installed game" >&2; exit 1; }
if [ -f "$manifest" ]; then bash "$src/uninstall.sh" >/dev/null; fi
[ ! -e "$app" ] || { echo "install.sh: $app exists and is not an earlier install (no installed-files.txt); move it away first" >&2; exit 1; }

mkdir -p "$app"
cp -a "$src/." "$app/"
placed=()

for png in "$app"/icons/duskbeat-*.png; do
  size=${png##*-}; size=${size%.png}
  to="$data/icons/hicolor/${size}x${size}/apps/duskbeat.png"
  install -D -m 644 "$png" "$to"
  placed+=("$to")
done

# Exec takes the path quoted: inside the quotes ", `, $ and \ get a backslash, every backslash is then
# doubled as in any value of the entry, and % is written %%.
quoted=$(printf '%s' "$app/duskbeat" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
entry="$data/applications/duskbeat.desktop"
mkdir -p "$data/applications"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    "# install.sh"*) ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$app/duskbeat.desktop" >"$entry"
chmod 644 "$entry"
placed+=("$entry")

link="$bin/duskbeat"
if [ ! -e "$link" ] && [ ! -L "$link" ] || [ "$(readlink "$link")" = "$app/duskbeat" ]; then
  mkdir -p "$bin"
  ln -sfn "$app/duskbeat" "$link"
  placed+=("$link")
else
  echo "install.sh: $link is not ours; left as it is (the game is $app/duskbeat)" >&2
fi

printf '%s\n' "${placed[@]}" "$app" >"$manifest"

echo "Duskbeat installed:"
sed 's/^/  /' "$manifest"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH: start the game from the menu, or as $app/duskbeat)" ;; esac

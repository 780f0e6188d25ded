#!/usr/bin/env bash
# Removes what install.sh put in place, exactly the paths its installed-files.txt lists (the game folder
# last), whether run from the installed game or from the unpacked archive, and the game's caches
# (${XDG_CACHE_HOME:-~/.cache}/duskbeat: painted sprites and rendered sounds, remade at the next start).
# Settings, scores and the log (~/.config/duskbeat) stay; delete that folder by hand to forget everything.
set -euo pipefail
data=${XDG_DATA_HOME:-$HOME/.local/share}
# The game ignores a relative XDG_CACHE_HOME, as the XDG rules ask; so does this.
case "${XDG_CACHE_HOME:-}" in
  /*) cache=$XDG_CACHE_HOME/duskbeat ;;
  *) cache=$HOME/.cache/duskbeat ;;
esac
app=$data/duskbeat
manifest=$app/installed-files.txt
[ -f "$manifest" ] || { echo "uninstall.sh: Duskbeat is not installed ($manifest not found)" >&2; exit 1; }

echo "Removing Duskbeat:"
while IFS= read -r path; do
  [ -n "$path" ] || continue
  if [ "$path" = "$app" ]; then
    continue # the game folder goes last, below
  fi
  case "$path" in
    "$data"/icons/hicolor/*/apps/duskbeat.png | "$data"/applications/duskbeat.desktop | "$HOME"/.local/bin/duskbeat) ;;
    *) echo "  (skipped $path: install.sh never puts anything there)" >&2; continue ;;
  esac
  if [ -L "$path" ] || [ -f "$path" ]; then rm -f "$path" && echo "  $path"; fi
done <"$manifest"
rm -rf "$app" && echo "  $app"
if [ -d "$cache" ] && [ ! -L "$cache" ]; then
  rm -rf "$cache" && echo "  $cache (the caches)"
elif [ -L "$cache" ]; then
  rm -f "$cache" && echo "  $cache (the caches' link)"
fi

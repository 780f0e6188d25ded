#!/usr/bin/env bash
# The release test (.ci/run calls it): builds the archives, then tries the Linux one as a new player
# would, from an empty folder with no dotnet to be found: a whole battle headless, the real window under
# Xvfb (its pixels, its icon), the desktop entry, install.sh and uninstall.sh (which also removes the caches). The other systems'
# archives are opened and their contents checked (executable, native libraries, icon) without running.
#   bash release/check.sh [RID...]   (default: every system build.sh makes)
# Needs xvfb-run, xprop, xdotool, ImageMagick, desktop-file-validate, unzip and python3.
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD
passed=0
failed=0
ok() { passed=$((passed + 1)); echo "release: ok   $*"; }
bad() { failed=$((failed + 1)); echo "release: FAIL $*"; }
check() { local what=$1; shift; if "$@"; then ok "$what"; else bad "$what"; return 1; fi; }

rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
started=$SECONDS
if ! bash release/build.sh "${rids[@]}"; then
  bad "release/build.sh ${rids[*]}"
  echo "release: $passed passed, $failed failed"
  exit 1
fi
echo "release: the archives took $((SECONDS - started)) s to build"
version=$(dotnet msbuild src/Duskbeat.Desktop/Duskbeat.Desktop.csproj -nologo -getProperty:Version)
out=$root/release/out
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for rid in "${rids[@]}"; do
  name="duskbeat-$version-$rid"
  case "$rid" in
    linux-*) check "$rid: the archive lists the command, the native libraries and the icon" python3 release/archive_check.py "$out/$name.tar.gz" "$rid" ;;
    win-*) check "$rid: the archive lists the windowed executable, the native libraries and the icon" python3 release/archive_check.py "$out/$name.zip" "$rid" ;;
    osx-*) check "$rid: the archive holds Duskbeat.app with its executable, libraries, Info.plist and icon" python3 release/archive_check.py "$out/$name.tar.gz" "$rid" ;;
  esac
done

linux="duskbeat-$version-linux-x64"
if [ ! -f "$out/$linux.tar.gz" ]; then
  echo "release: $passed passed, $failed failed"
  [ "$failed" = 0 ]; exit
fi

# ---- a new player's machine: an empty folder, a home of its own, no dotnet on the PATH ----
player=$work/player
mkdir -p "$player/home"
tar -xzf "$out/$linux.tar.gz" -C "$player"
game=$player/$linux
echo "release: unpacked $(du -sh "$game" | cut -f1) from a $(du -h "$out/$linux.tar.gz" | cut -f1) archive"
# install.sh needs the system's usual tools (cp, sed, install); the game itself gets no PATH at all
as_installer() { env -i HOME="$player/home" PATH=/usr/bin:/bin LANG=C.UTF-8 "$@"; }
as_player() { env -i HOME="$player/home" PATH=/nonexistent LANG=C.UTF-8 ${DISPLAY:+DISPLAY=$DISPLAY} ${XAUTHORITY:+XAUTHORITY=$XAUTHORITY} "$@"; }

check "the unpacked command reports the version" test "$(as_player "$game/duskbeat" --version 2>&1)" = "$version"

as_player "$game/duskbeat" sim --song 1 --until-end --bot >"$work/sim.json" 2>"$work/sim.err"
sim_rc=$?
check "the unpacked 'duskbeat sim --song 1 --until-end --bot' exits 0" test "$sim_rc" = 0
check "the unpacked sim plays song 1 to its result panel" python3 -c '
import json, sys
report = json.loads(open(sys.argv[1]).read().strip().splitlines()[-1])
b = report["battle"]
print("release:      song", b["song"], "score", b["score"], "misses", b["misses"], "ended", b["ended"], "lost", b["lost"])
sys.exit(0 if b["song"] == 1 and b["ended"] and not b["lost"] and b["score"] > 0 else 1)
' "$work/sim.json"

# ---- the real window under Xvfb ----
if command -v xvfb-run >/dev/null 2>&1; then
  cat >"$work/window.sh" <<'EOF'
#!/usr/bin/env bash
# Runs inside xvfb-run: starts the unpacked game as the player, then looks at it.
set -u
game=$1 home=$2 data=$3 work=$4
env -i HOME="$home" PATH=/nonexistent LANG=C.UTF-8 DISPLAY="$DISPLAY" ${XAUTHORITY:+XAUTHORITY=$XAUTHORITY} \
  "$game/duskbeat" --data-dir "$data" >"$work/window.out" 2>&1 &
pid=$!
for _ in $(seq 1 300); do
  grep -q "first frame shown" "$data/duskbeat.log" 2>/dev/null && break
  kill -0 "$pid" 2>/dev/null || break
  sleep 0.1
done
sleep 2 # the launch screen's first moments
grep -o 'libcoreclr.so$\|[^ ]*libcoreclr.so' "/proc/$pid/maps" 2>/dev/null | head -1 >"$work/coreclr.txt"
window=$(xdotool search --name '^Duskbeat$' 2>/dev/null | tail -1)
if [ -n "$window" ]; then
  xprop -id "$window" -notype -f _NET_WM_ICON 32c ' = $0+' _NET_WM_ICON >"$work/icon.txt" 2>&1
  xprop -id "$window" WM_CLASS >"$work/wmclass.txt" 2>&1
  import -window root "$work/window.png"
fi
kill "$pid" 2>/dev/null
wait "$pid" 2>/dev/null
exit 0
EOF
  xvfb-run -a -s "-screen 0 1280x1024x24" bash "$work/window.sh" "$game" "$player/home" "$work/data" "$work" </dev/null
  check "the window's first frame is logged" grep -q "first frame shown" "$work/data/duskbeat.log" \
    || { tail -n 20 "$work/window.out" "$work/data/duskbeat.log" 2>/dev/null | sed 's/^/release:      /'; }
  grep -h "first frame shown" "$work/data/duskbeat.log" | sed 's/^/release:      /'
  check "the log's first line names the version" grep -q "^.* Duskbeat $version starting" <(head -1 "$work/data/duskbeat.log")
  check "the game runs on the runtime in its own folder" grep -q "^$game/libcoreclr.so$" "$work/coreclr.txt"
  check "the window shows the launch screen" python3 release/window_check.py picture "$work/window.png"
  stream -map rgba -storage-type char "$game/icons/duskbeat-128.png" "$work/icon128.rgba" 2>/dev/null
  check "the window carries the game's icon (_NET_WM_ICON is the shipped 128-pixel picture)" python3 release/window_check.py icon "$work/icon.txt" "$work/icon128.rgba"
else
  bad "no xvfb-run: the window was not tried"
fi

# ---- the desktop entry and the install ----
# Other programs write into the home too (the sound library keeps ~/.config/pulse/<id>-runtime once the
# window has played): the install is judged by what install.sh placed and listed, never by the whole home.
home_files() { (cd "$player/home" && find . \( -type f -o -type l \) | LC_ALL=C sort); }
check "the archive's desktop entry is valid" desktop-file-validate "$game/duskbeat.desktop"
home_files >"$work/home-before-install.txt"
as_installer bash "$game/install.sh" >"$work/install.txt" 2>&1
check "install.sh succeeds" test $? = 0
sed 's/^/release:      /' "$work/install.txt"
home_files >"$work/home-after-install.txt"
installed=$player/home/.local/share/duskbeat
cp "$installed/installed-files.txt" "$work/installed-files.txt" 2>/dev/null || : >"$work/installed-files.txt"
# What install.sh added outside the game folder, and what its manifest lists there (home-relative, as find prints)
LC_ALL=C comm -13 "$work/home-before-install.txt" "$work/home-after-install.txt" >"$work/added.txt"
grep -v '^./.local/share/duskbeat/' "$work/added.txt" >"$work/added-outside.txt"
grep -vxF "$installed" "$work/installed-files.txt" | sed "s|^$player/home/|./|" | LC_ALL=C sort >"$work/listed-outside.txt"
placed=$(wc -l <"$work/added-outside.txt")
check "install.sh placed the entry, the icons and the link ($placed files outside the game folder)" test "$placed" -ge 10
check "install.sh lists in installed-files.txt every file it placed outside the game folder, and only those" \
  cmp -s "$work/added-outside.txt" "$work/listed-outside.txt" \
  || diff "$work/added-outside.txt" "$work/listed-outside.txt" | sed 's/^/release:      /'
entry=$player/home/.local/share/applications/duskbeat.desktop
check "the installed desktop entry is valid" desktop-file-validate "$entry"
exec_path=$(sed -n 's/^Exec="\(.*\)"$/\1/p' "$entry")
check "the installed entry starts the installed game" test "$exec_path" = "$player/home/.local/share/duskbeat/duskbeat" -a -x "$exec_path"
check "the installed icons are in the user's icon theme" test -f "$player/home/.local/share/icons/hicolor/256x256/apps/duskbeat.png" -a -f "$player/home/.local/share/icons/hicolor/16x16/apps/duskbeat.png"
check "the installed command runs through its link" test "$(as_player "$player/home/.local/bin/duskbeat" --version 2>&1)" = "$version"
mkdir -p "$player/home/.config/duskbeat" && echo '{}' >"$player/home/.config/duskbeat/settings.json"
# What a windowed start leaves in the system's cache folder (the stamp and the packed sprites), beside
# another program's cache that must stay.
mkdir -p "$player/home/.cache/duskbeat" "$player/home/.cache/neighbour"
echo build >"$player/home/.cache/duskbeat/build" && head -c 4096 /dev/urandom >"$player/home/.cache/duskbeat/art-0.bin"
echo keep >"$player/home/.cache/neighbour/file"
home_files >"$work/home-before-uninstall.txt"
as_installer bash "$installed/uninstall.sh" >"$work/uninstall.txt" 2>&1
check "uninstall.sh succeeds" test $? = 0
home_files >"$work/home-after-uninstall.txt"
left=$(while IFS= read -r path; do if [ -e "$path" ] || [ -L "$path" ]; then echo "$path"; fi; done <"$work/installed-files.txt")
check "uninstall.sh removes every file install.sh placed (the $(wc -l <"$work/installed-files.txt") paths of installed-files.txt)" \
  test -s "$work/installed-files.txt" -a -z "$left" || { echo "$left" | sed 's/^/release:      left: /'; }
check "uninstall.sh leaves nothing of the game folder nor of what install.sh added" \
  test -z "$(LC_ALL=C comm -12 "$work/added.txt" "$work/home-after-uninstall.txt")" \
  || LC_ALL=C comm -12 "$work/added.txt" "$work/home-after-uninstall.txt" | sed 's/^/release:      left: /'
# Everything else in the home stays: the settings, other programs' caches and files (their sound library's too).
LC_ALL=C comm -23 "$work/home-before-uninstall.txt" "$work/added.txt" | grep -v '^./.cache/duskbeat/' >"$work/others.txt"
sed 's/^/release:      stays: /' "$work/others.txt"
check "uninstall.sh removes only the game's files and caches ($(wc -l <"$work/others.txt") other files stay)" \
  test -z "$(LC_ALL=C comm -23 "$work/others.txt" "$work/home-after-uninstall.txt")" \
  || LC_ALL=C comm -23 "$work/others.txt" "$work/home-after-uninstall.txt" | sed "s/^/release:      removed: /"
check "uninstall.sh removes the caches (~/.cache/duskbeat) and says so" \
  test ! -e "$player/home/.cache/duskbeat" -a -n "$(grep -F "$player/home/.cache/duskbeat" "$work/uninstall.txt")"
check "uninstall.sh keeps the player's settings and other programs' caches" \
  test -f "$player/home/.config/duskbeat/settings.json" -a -f "$player/home/.cache/neighbour/file"

echo "release: checked in $((SECONDS - started)) s"
echo "release: $passed passed, $failed failed"
[ "$failed" = 0 ]

#!/usr/bin/env bash
# Peak memory in a battle, under Xvfb: the game started straight into song N's battle on a warm cache
# (a first start fills it), the window fitted to a 1024x1500 screen (rendering at 720x1280), and its
# VmHWM and VmRSS read after the battle's textures are up and the song has run a while.
#   bash bench/song-memory.sh [SONG] [RUNS]   (default song 3, 3 runs)
# Prints each run's VmHWM and VmRSS (MB) and the log's line on the battle's textures, then the median.
set -euo pipefail
cd "$(dirname "$0")/.."
song=${1:-3}
runs=${2:-3}
dotnet build src/Duskbeat.Desktop -c Release -nologo -v q >/dev/null
game=$PWD/src/Duskbeat.Desktop/bin/Release/net10.0/Duskbeat.Desktop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
printf '[general]\ndrivers=wave\n[wave]\nfile=%s/out.wav\n' "$work" >"$work/alsoft.conf"
mkdir -p "$work/data"

cat >"$work/run.sh" <<'EOS'
#!/usr/bin/env bash
# Inside xvfb-run: one start into the battle; prints "hwm rss" (MB) once the song has run 6 s.
set -u
game=$1 data=$2 song=$3
: >"$data/duskbeat.log"
"$game" --data-dir "$data" --song "$song" >/dev/null 2>&1 &
pid=$!
for _ in $(seq 1 600); do grep -q "textures for Song" "$data/duskbeat.log" 2>/dev/null && break; sleep 0.05; done
sleep 6
awk '/VmHWM/ {h=int($2/1024)} /VmRSS/ {r=int($2/1024)} END {print h, r}' /proc/$pid/status
kill "$pid"; wait "$pid" 2>/dev/null
exit 0
EOS

run() { ALSOFT_CONF=$work/alsoft.conf xvfb-run -a -s '-screen 0 1024x1500x24' bash "$work/run.sh" "$game" "$work/data" "$song"; }
echo "warming the cache: $(run) (VmHWM VmRSS MB)"
for i in $(seq 1 "$runs"); do
  figures=$(run)
  echo "song $song: VmHWM $(cut -d' ' -f1 <<<"$figures") MB, VmRSS $(cut -d' ' -f2 <<<"$figures") MB;" \
    "$(grep -o 'textures for .*' "$work/data/duskbeat.log" | head -1)"
  echo "$figures" >>"$work/figures.txt"
done
median=$(sort -n "$work/figures.txt" | awk '{h[NR]=$1; r[NR]=$2} END {m=int((NR+1)/2); print h[m], r[m]}')
echo "song $song: median VmHWM $(cut -d' ' -f1 <<<"$median") MB (goal 450), VmRSS $(cut -d' ' -f2 <<<"$median") MB; load average $(cut -d' ' -f1-3 /proc/loadavg)"

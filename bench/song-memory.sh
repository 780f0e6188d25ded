#!/usr/bin/env bash
# Peak memory in a battle, under Xvfb: the game started straight into a battle, the window fitted to a
# 1024x1500 screen (rendering at 720x1280), and its VmHWM and VmRSS read after the battle's textures are up
# and the song has run a while.
#   bash bench/song-memory.sh [SONG] [RUNS] [cold]   (default song 3, 3 runs, warm cache)
# SONG is 1 to 3 (--song N), or "own" followed by 1 to 3: that built-in song made into a player's song
# folder (its music and voice as WAV files, its chart), played with --song-dir, to compare with the song
# itself. "cold" empties the cache before every run (the first start renders the sounds it needs); warm
# runs fill it once first. Prints each run's VmHWM and VmRSS (MB) and the log's line on the battle's
# textures, then the median.
set -euo pipefail
cd "$(dirname "$0")/.."
song=${1:-3}
if [ "$song" = own ]; then own=${2:-1}; shift; else own=; fi
runs=${2:-3}
mode=${3:-warm}
dotnet build src/Duskbeat.Desktop -c Release -nologo -v q >/dev/null
game=$PWD/src/Duskbeat.Desktop/bin/Release/net10.0/Duskbeat.Desktop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
printf '[general]\ndrivers=wave\n[wave]\nfile=%s/out.wav\n' "$work" >"$work/alsoft.conf"
mkdir -p "$work/data"

if [ -n "$own" ]; then
  # The built-in song as a player would bring it: rendered by the game's own synthesizer, written as WAV.
  folder=$work/own-song$own
  mkdir -p "$folder"
  dotnet run --project bench/Duskbeat.Bench -c Release -- sound wav "$work/wav" "song${own}_Nhac_2" "song${own}_Nhac_2_VT" >/dev/null
  mv "$work/wav/song${own}_Nhac_2.wav" "$folder/music.wav"
  mv "$work/wav/song${own}_Nhac_2_VT.wav" "$folder/voice.wav"
  cp src/Duskbeat/resources/emberfall/emberfall.json "$folder/chart.json"
  printf '{"title": "Song %s as a player song", "artist": "Duskbeat", "audio": "music.wav", "voice": "voice.wav"}\n' \
    "$own" >"$folder/song.json"
  start=(--song-dir "$folder")
  label="song $own as a player song"
else
  start=(--song "$song")
  label="song $song"
fi

cat >"$work/run.sh" <<'EOS'
#!/usr/bin/env bash
# Inside xvfb-run: one start into the battle; prints "hwm rss" (MB) once the song has run 6 s.
set -u
game=$1 data=$2
shift 2
: >"$data/duskbeat.log"
"$game" --data-dir "$data" "$@" >/dev/null 2>&1 &
pid=$!
for _ in $(seq 1 1200); do grep -q "textures for " "$data/duskbeat.log" 2>/dev/null && break; sleep 0.05; done
sleep 6
awk '/VmHWM/ {h=int($2/1024)} /VmRSS/ {r=int($2/1024)} END {print h, r}' /proc/$pid/status
kill "$pid"; wait "$pid" 2>/dev/null
exit 0
EOS

run() {
  [ "$mode" = cold ] && rm -rf "$work/data/cache"
  ALSOFT_CONF=$work/alsoft.conf xvfb-run -a -s '-screen 0 1024x1500x24' bash "$work/run.sh" "$game" "$work/data" "${start[@]}"
}
[ "$mode" = cold ] || echo "warming the cache: $(run) (VmHWM VmRSS MB)"
for i in $(seq 1 "$runs"); do
  figures=$(run)
  echo "$label ($mode): VmHWM $(cut -d' ' -f1 <<<"$figures") MB, VmRSS $(cut -d' ' -f2 <<<"$figures") MB;" \
    "$(grep -o 'textures for .*' "$work/data/duskbeat.log" | head -1)"
  echo "$figures" >>"$work/figures.txt"
done
median=$(sort -n "$work/figures.txt" | awk '{h[NR]=$1; r[NR]=$2} END {m=int((NR+1)/2); print h[m], r[m]}')
echo "$label ($mode): median VmHWM $(cut -d' ' -f1 <<<"$median") MB (goal 450), VmRSS $(cut -d' ' -f2 <<<"$median") MB;" \
  "load average $(cut -d' ' -f1-3 /proc/loadavg)"

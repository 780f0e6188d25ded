#!/usr/bin/env bash
# The menu's load and its first frames in cold starts (empty data folder), under Xvfb, from the game's
# own log with --verbose:   bash bench/menu-frames.sh [RUNS]   (default 3; add "warm" for a warm start after each)
# A tap is sent as soon as the launch tap opens (as bench/startup.sh does), while the background is
# making the battles' content. For each start: the menu scene loaded after the tap the game took, its
# load frame done (its textures on the GPU and its first frame drawn: "textures for Menu"), and its first
# 120 frames: frames a second against the target, frames late by half a frame or more, the worst gap,
# and the GC's pauses meanwhile.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
warm=${2:-}
. bench/launch-tap.sh
bench_prepare

cat >"$work/start.sh" <<'EOS'
#!/usr/bin/env bash
# Inside xvfb-run: one start; prints "loaded load-frame fps late worst gc-pauses collections" (ms, ms, 1/s, frames, ms, ms, count).
set -u
game=$1 data=$2
. "$3"
[ -f "$data/duskbeat.log" ] && : >"$data/duskbeat.log"
"$game" --data-dir "$data" --verbose >/dev/null 2>&1 &
pid=$!
tap_when_open "$data"
for _ in $(seq 1 300); do grep -q "frames of Menu" "$data/duskbeat.log" 2>/dev/null && break; sleep 0.05; done
kill "$pid"; wait "$pid" 2>/dev/null
python3 - "$data/duskbeat.log" <<'EOP'
import sys, datetime, re
lines = open(sys.argv[1]).read().splitlines()
def at(text):
    for line in lines:
        if text in line:
            return datetime.datetime.strptime(line[:23], "%Y-%m-%d %H:%M:%S.%f").timestamp() * 1000, line
    return None, ""
tap, _ = at("launch tap taken")
loaded, _ = at("scene 1 (Menu) loaded")
frame, _ = at("textures for Menu")
_, first = at("frames of Menu")
m = re.search(r"([\d.]+) a second .* (\d+) late .* worst ([\d.]+) ms; (\d+) collections, (\d+) ms", first)
if None in (tap, loaded, frame) or not m:
    print("-1 -1 -1 -1 -1 -1 -1")
else:
    print(f"{loaded - tap:.0f} {frame - tap:.0f} {m[1]} {m[2]} {m[3]} {m[5]} {m[4]}")
EOP
EOS

for i in $(seq 1 "$runs"); do
  rm -rf "$work/data"; mkdir -p "$work/data"
  echo "cold $(ALSOFT_CONF=$work/alsoft.conf xvfb-run -a -s '-screen 0 1280x1024x24' bash "$work/start.sh" "$game" "$work/data" "$PWD/bench/launch-tap.sh")"
  if [ "$warm" = warm ]; then
    echo "warm $(ALSOFT_CONF=$work/alsoft.conf xvfb-run -a -s '-screen 0 1280x1024x24' bash "$work/start.sh" "$game" "$work/data" "$PWD/bench/launch-tap.sh")"
  fi
done | tee "$work/figures.txt"
python3 - "$work/figures.txt" <<'EOP'
import statistics, sys
rows = {}
for line in open(sys.argv[1]):
    kind, *f = line.split()
    rows.setdefault(kind, []).append([float(x) for x in f])
for kind, r in rows.items():
    med = [statistics.median(c) for c in zip(*r)]
    print(f"{kind}: menu loaded {med[0]:.0f} ms after the tap, its load frame done {med[1]:.0f} ms after it; first 120 frames "
          f"{med[2]:.1f} a second, {med[3]:.0f} late by half a frame or more, worst {med[4]:.0f} ms, {med[5]:.0f} ms of GC pauses in {med[6]:.0f} collections (medians of {len(r)})")
EOP
uptime

#!/usr/bin/env bash
# Start-up from the game's own log, cold (empty data and cache folder) and warm, under Xvfb:
#   bash bench/startup.sh [RUNS]   (default 3 of each)
# For each start: the launch screen's first frame ("first frame shown N ms after the process started"),
# the launch tap opening ("launch tap open", from the command), a tap sent as soon as it opens and the
# menu scene loaded after it ("scene 1 (Menu) loaded", from the tap the game took, "launch tap taken"),
# the peak memory (VmHWM) once the background has made every battle's content ("battle content ready in
# the background", so a cold start's peak includes all of its rendering and painting, and the next warm
# start finds a whole cache), and the cache's size by content.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
. bench/launch-tap.sh
bench_prepare

cat >"$work/start.sh" <<'EOS'
#!/usr/bin/env bash
# Inside xvfb-run: one start on a data folder; prints "first-frame tap-open menu-after-tap hwm menu-after-sent" (ms, ms, ms, MB, ms).
# The process is stopped only after the background's content is made (at most 60 s).
set -u
game=$1 data=$2
. "$3"
[ -f "$data/duskbeat.log" ] && : >"$data/duskbeat.log"
t0=$(date +%s%3N)
"$game" --data-dir "$data" >/dev/null 2>&1 &
pid=$!
tap_when_open "$data"
for _ in $(seq 1 300); do grep -q "scene 1 (Menu) loaded" "$data/duskbeat.log" 2>/dev/null && break; sleep 0.01; done
for _ in $(seq 1 600); do grep -q "battle content ready in the background" "$data/duskbeat.log" 2>/dev/null && break; sleep 0.1; done
sleep 1
hwm=$(awk '/VmHWM/ {print int($2/1024)}' /proc/$pid/status)
kill "$pid"; wait "$pid" 2>/dev/null
python3 - "$data/duskbeat.log" "$t0" "$hwm" "$ttap" <<'EOP'
import sys, datetime
log, t0, hwm, ttap = sys.argv[1], int(sys.argv[2]), sys.argv[3], int(sys.argv[4])
def at(text):
    for line in open(log):
        if text in line:
            t = datetime.datetime.strptime(line[:23], "%Y-%m-%d %H:%M:%S.%f")
            return int(t.timestamp() * 1000) - t0
    return -1
first = [l for l in open(log) if "first frame shown" in l]
print(first[0].split("first frame shown ")[1].split(" ms")[0] if first else -1, at("launch tap open"), at("scene 1 (Menu) loaded") - at("launch tap taken"), hwm, at("scene 1 (Menu) loaded") - (ttap - t0))
EOP
EOS

for i in $(seq 1 "$runs"); do
  rm -rf "$work/data"; mkdir -p "$work/data"
  echo "cold $(ALSOFT_CONF=$work/alsoft.conf xvfb-run -a -s '-screen 0 1280x1024x24' bash "$work/start.sh" "$game" "$work/data" "$PWD/bench/launch-tap.sh")"
  echo "warm $(ALSOFT_CONF=$work/alsoft.conf xvfb-run -a -s '-screen 0 1280x1024x24' bash "$work/start.sh" "$game" "$work/data" "$PWD/bench/launch-tap.sh")"
done | tee "$work/figures.txt"
python3 - "$work/figures.txt" <<'EOP'
import statistics, sys
rows = {}
for line in open(sys.argv[1]):
    kind, *f = line.split()
    rows.setdefault(kind, []).append([int(x) for x in f])
for kind, r in rows.items():
    med = [statistics.median(c) for c in zip(*r)]
    print(f"{kind}: first frame {med[0]:.0f} ms and tap open {med[1]:.0f} ms after the command, menu loaded {med[2]:.0f} ms after the tap ({med[4]:.0f} after xdotool was asked for it), VmHWM {med[3]:.0f} MB (medians of {len(r)})")
EOP
echo "cache after the runs:"
( cd "$work/data/cache" && du -ch art-*.bin 2>/dev/null | tail -1 | sed 's/total/sprites/'; du -ch *.pcm | tail -1 | sed 's/total/sounds/'; du -sh . | sed 's/\t.*/ in all/' )

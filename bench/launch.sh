#!/usr/bin/env bash
# Start-up of the published Linux game, ReadyToRun against the plain build, side by side in one run:
#   bash bench/launch.sh [RUNS]   (default 7 starts of each, after one start each that fills the caches)
# Builds both archives (release/out and release/out/plain), unpacks each into an empty folder and starts
# it under Xvfb with no dotnet on the PATH, alternating the two, each with its own warm data folder. A
# start counts from the command to the first frame on screen (the launch screen), as the game's log
# reports it ("first frame shown N ms after the process started"); the game is closed after it.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
bash release/build.sh linux-x64 >/dev/null
READY_TO_RUN=false OUT=release/out/plain bash release/build.sh linux-x64 >/dev/null
version=$(dotnet msbuild src/Duskbeat.Desktop/Duskbeat.Desktop.csproj -nologo -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for variant in r2r plain; do
  mkdir -p "$work/$variant/home" "$work/$variant/data"
  archive=release/out/duskbeat-$version-linux-x64.tar.gz
  [ "$variant" = plain ] && archive=release/out/plain/duskbeat-$version-linux-x64.tar.gz
  tar -xzf "$archive" -C "$work/$variant"
done

cat >"$work/starts.sh" <<'EOF'
#!/usr/bin/env bash
# Inside xvfb-run: starts each variant in turn, waits for its first frame, closes it.
set -u
work=$1 runs=$2 version=$3
start() { # variant -> prints the figure the log gives
  local v=$1 data=$work/$1/data
  : >"$data/duskbeat.log"
  env -i HOME="$work/$v/home" PATH=/nonexistent DISPLAY="$DISPLAY" ${XAUTHORITY:+XAUTHORITY=$XAUTHORITY} \
    "$work/$v/duskbeat-$version-linux-x64/duskbeat" --data-dir "$data" >/dev/null 2>&1 &
  local pid=$!
  for _ in $(seq 1 200); do grep -q "first frame shown" "$data/duskbeat.log" 2>/dev/null && break; sleep 0.05; done
  kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
  sed -n 's/.*first frame shown \([0-9]*\) ms.*/\1/p' "$data/duskbeat.log"
}
start r2r >/dev/null; start plain >/dev/null # fill the caches
for i in $(seq 1 "$runs"); do
  echo "r2r $(start r2r)"
  echo "plain $(start plain)"
done
EOF
xvfb-run -a -s "-screen 0 1280x1024x24" bash "$work/starts.sh" "$work" "$runs" "$version" </dev/null >"$work/figures.txt"
python3 - "$work/figures.txt" <<'EOF'
import statistics, sys
figures = {}
for line in open(sys.argv[1]):
    v, ms = line.split()
    figures.setdefault(v, []).append(int(ms))
for v, label in (("r2r", "ReadyToRun"), ("plain", "plain     ")):
    f = sorted(figures.get(v, []))
    if f:
        print(f"launch screen drawn, {label}: median {statistics.median(f):.0f} ms, best {f[0]} ms, worst {f[-1]} ms ({len(f)} warm starts)")
EOF
echo "archive $(du -h release/out/duskbeat-$version-linux-x64.tar.gz | cut -f1), unpacked $(du -sh "$work/r2r/duskbeat-$version-linux-x64" | cut -f1) (plain build: archive $(du -h release/out/plain/duskbeat-$version-linux-x64.tar.gz | cut -f1), unpacked $(du -sh "$work/plain/duskbeat-$version-linux-x64" | cut -f1))"

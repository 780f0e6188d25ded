#!/usr/bin/env bash
# What a hostile chart costs a play, headless: a player song whose chart.json is 16 MB (the reader's limit)
# of empty sections, about 5.6 million, then one section of notes; `sim --song-dir` plays it for a second.
#   bash bench/hostile-chart.sh
# Prints the wall time, the peak resident memory, and the size and "Vide" lines of the log it wrote,
# beside the same song with its own small chart.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Duskbeat.Desktop -c Release -nologo -v q >/dev/null
game=$PWD/src/Duskbeat.Desktop/bin/Release/net10.0/Duskbeat.Desktop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r tests/Duskbeat.Tests/fixtures/songs/lantern-ogg "$work/small"
cp -r tests/Duskbeat.Tests/fixtures/songs/lantern-ogg "$work/empty-sections"
python3 - "$work/empty-sections/chart.json" <<'EOS'
import json, sys
path = sys.argv[1]
notes = json.dumps(json.load(open(path))["notes"][0], separators=(",", ":"))
count = (16 * 1024 * 1024 - 64 - len(notes)) // 3
open(path, "w").write('{"notes":[' + "{}," * count + notes + "]}")
print(f"{count} empty sections, {(len(notes) + 3 * count + 12) / 1048576:.1f} MB")
EOS
for song in small empty-sections; do
  rm -rf "$work/data"
  /usr/bin/time -f "%e %M" -o "$work/time" "$game" sim --song-dir "$work/$song" --seconds 1 --data-dir "$work/data" >/dev/null
  read -r seconds kb <"$work/time"
  echo "$song: ${seconds} s, peak RSS $((kb / 1024)) MB, log $(stat -c %s "$work/data/duskbeat.log") bytes," \
    "$(grep -c ' Vide$' "$work/data/duskbeat.log" || true) \"Vide\" lines"
done

#!/usr/bin/env bash
# Memory while paging through player songs: one song of a minute (stereo Ogg at 44.1 kHz, made with sox)
# copied COUNT times into two folders of songs, the freeplay page turned through all of them with the
# first card's preview tapped on every page, headless with the desktop's mixer (bench song-pages).
#   bash bench/song-pages.sh [COUNT]   (default 1000)
# Prints VmHWM and VmRSS with the page open and after the last page.
set -euo pipefail
cd "$(dirname "$0")/.."
count=${1:-1000}
command -v sox >/dev/null || { echo "bench/song-pages.sh: needs sox" >&2; exit 2; }
dotnet build bench/Duskbeat.Bench -c Release -nologo -v q >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
song=$work/song
mkdir -p "$song"
sox -n -r 44100 -c 2 "$song/music.ogg" synth 60 pinknoise vol 0.3
cp tests/Duskbeat.Tests/fixtures/songs/lantern-ogg/chart.json "$song/chart.json"
printf '{"title": "A minute of noise", "artist": "Duskbeat", "audio": "music.ogg", "previewMs": 20000}\n' >"$song/song.json"
dotnet bench/Duskbeat.Bench/bin/Release/net10.0/Duskbeat.Bench.dll song-pages "$song" "$count"
echo "load average $(cut -d' ' -f1-3 /proc/loadavg)"

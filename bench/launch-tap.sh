#!/usr/bin/env bash
# Sourced by the start-up benches (startup.sh, menu-frames.sh): what every one of their starts shares.

# Builds the game; sets $game, $work (a folder removed on exit) and $work/alsoft.conf (sound into a wave file).
bench_prepare() {
  dotnet build src/Duskbeat.Desktop -c Release -nologo -v q >/dev/null
  game=$PWD/src/Duskbeat.Desktop/bin/Release/net10.0/Duskbeat.Desktop
  work=$(mktemp -d)
  trap 'rm -rf "$work"' EXIT
  printf '[general]\ndrivers=wave\n[wave]\nfile=%s/out.wav\n' "$work" >"$work/alsoft.conf"
}

# Inside the X display: waits (at most about 6 s) until the log in data folder $1 says the launch tap is
# open, then taps the window as a player would; $ttap is when the tap was sent (ms since the epoch).
tap_when_open() {
  for _ in $(seq 1 600); do grep -q "launch tap open" "$1/duskbeat.log" 2>/dev/null && break; sleep 0.01; done
  local window
  window=$(xdotool search --name '^Duskbeat$' 2>/dev/null | tail -1)
  xdotool windowfocus --sync "$window" 2>/dev/null
  xdotool mousemove --window "$window" 200 400
  ttap=$(date +%s%3N)
  xdotool mousedown 1; sleep 0.05; xdotool mouseup 1
}

#!/usr/bin/env bash
# What the player hears: plays autoplayed window runs of the given levels on PipeWire's null sink,
# records the sink's monitor, and compares the turn ticks in each recording with the run's keys.
#   bash bench/heard-sync.sh 0 3 7 15 29
# GAME=path/to/cornerbeat.dll OUT=out/heard-before bash bench/heard-sync.sh ... measures another build.
# Needs (Debian): pipewire pipewire-pulse wireplumber pipewire-bin dbus-daemon pulseaudio-utils xvfb.
# Writes out/heard-sync/levelN.{raw,json,log,game.log} and prints one line of figures per level.
set -uo pipefail
cd "$(dirname "$0")/.."
levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(0 3 7 15 29)
out=${OUT:-out/heard-sync}
mkdir -p "$out"
dotnet build src/Cornerbeat.Desktop -c Release -v quiet -nologo >/dev/null || exit 1
dotnet build bench/Cornerbeat.Bench -c Release -v quiet -nologo >/dev/null || exit 1
game=${GAME:-src/Cornerbeat.Desktop/bin/Release/net10.0/cornerbeat.dll}
bench=bench/Cornerbeat.Bench/bin/Release/net10.0/Cornerbeat.Bench.dll

# A sound server of our own, ended by its process ids when done.
export XDG_RUNTIME_DIR=$(mktemp -d); chmod 700 "$XDG_RUNTIME_DIR"
dbus-daemon --session --fork --address=unix:path=$XDG_RUNTIME_DIR/bus --print-pid > "$XDG_RUNTIME_DIR/dbus.pid"
export DBUS_SESSION_BUS_ADDRESS=unix:path=$XDG_RUNTIME_DIR/bus
pipewire > "$out/pipewire.log" 2>&1 & pw=$!
sleep 0.5
wireplumber > /dev/null 2>&1 & wp=$!
pipewire-pulse > /dev/null 2>&1 & pp=$!
trap 'kill $pp $wp $pw 2>/dev/null; kill $(cat "$XDG_RUNTIME_DIR/dbus.pid") 2>/dev/null' EXIT
sleep 2
sink=$(pactl list short sinks | awk 'NR==1 {print $2}')
[ -n "$sink" ] || { echo "no PipeWire sink"; exit 1; }

data=$out/data
for level in "${levels[@]}"; do
  base=$out/level$level
  rm -f "$base.json"
  # Renders the song into the cache first, so the window run plays it warm.
  dotnet "$game" --headless --level "$level" --autoplay --data-dir "$data" --config-dir "$data" >/dev/null 2>&1
  parec -d "$sink.monitor" --format=s16le --rate=48000 --channels=2 "$base.raw" & rec=$!
  sleep 0.5
  xvfb-run -a -s "-screen 0 1080x1920x24" dotnet "$game" --level "$level" --autoplay --report "$base.json" \
    --data-dir "$data" --config-dir "$data" > "$base.log" 2>&1 & run=$!
  # A window run stays open on its result card: it is ended once its report is written.
  for _ in $(seq 1 600); do [ -f "$base.json" ] && break; sleep 1; done
  sleep 2
  pkill -P "$run" 2>/dev/null; sleep 1; kill "$run" 2>/dev/null; wait "$run" 2>/dev/null
  kill "$rec"; wait "$rec" 2>/dev/null
  # The game's own log of the window run (long frames with their song times).
  cp "$data/log.txt" "$base.game.log" 2>/dev/null
  song=$(ls "$data"/songs/cb$(printf %02d "$level")_*.wav | grep -v preview | head -1)
  echo "level $level: $(grep -oE '"(heardSyncErrorMsP50|heardSyncErrorMsP99|longestFrameMs|framesOver25Ms)": [0-9.]+' "$base.json" | tr '\n' ' ')"
  dotnet "$bench" heard-sync "$base.raw" "$base.json" "$song"
done

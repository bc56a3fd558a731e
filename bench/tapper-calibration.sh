#!/usr/bin/env bash
# A player with a fixed reaction, heard through the sound server: at each device buffer
# (PULSE_LATENCY_MSEC) the game's window opens the calibration from the settings, a tapper hears the
# clicks on the sink's monitor and presses space DELAY_MS after each onset (with JITTER_MS), and the
# stored offset is read. Then a player who never calibrates (offset 0, pressing as soon as it hears)
# plays the test road, and the game's own figure for the taps' mean error is read.
# Net figures take the tapper's own part off: how late its presses went after the onsets it timed
# (the road's presses go as soon as the sound arrives) and the press's way to the game's frame (each
# press sent beside the calibration's log of when its frame read the tap, the same monotonic clock).
# What is left is the game: 0 is a player heard and read on time.
#   bash bench/tapper-calibration.sh                  3 runs at buffers 10 40 80 on PipeWire
#   SERVER=pulseaudio RUNS=1 BUFFERS="40" bash bench/tapper-calibration.sh
#   GAME=path/to/cornerbeat.dll OUT=out/tapper-before bash bench/tapper-calibration.sh   another build
#   FRAME_CAP=1 bash bench/tapper-calibration.sh      at 60 frames a second (the settings' default)
# Needs (Debian): pipewire pipewire-pulse wireplumber dbus-daemon (or pulseaudio), pulseaudio-utils,
# xvfb, xdotool. Prints one line per run and a summary per buffer; keeps the logs in OUT.
set -uo pipefail
cd "$(dirname "$0")/.."
server=${SERVER:-pipewire}
runs=${RUNS:-3}
buffers=${BUFFERS:-10 40 80}
delay=${DELAY_MS:-50}
jitter=${JITTER_MS:-2}
# The settings' frame cap: 0 vsync, 1 60, 2 120, 3 144, 4 unlimited frames a second.
cap=${FRAME_CAP:-3}
out=${OUT:-out/tapper-calibration}
mkdir -p "$out"
for tool in parec pactl xdotool Xvfb; do
  command -v $tool >/dev/null || { echo "missing $tool (apt-get install pulseaudio-utils xdotool xvfb)"; exit 1; }
done
dotnet build src/Cornerbeat.Desktop -c Release -v quiet -nologo >/dev/null || exit 1
dotnet build bench/Cornerbeat.Bench -c Release -v quiet -nologo >/dev/null || exit 1
game=$(realpath "${GAME:-src/Cornerbeat.Desktop/bin/Release/net10.0/cornerbeat.dll}")
bench=$(realpath bench/Cornerbeat.Bench/bin/Release/net10.0/Cornerbeat.Bench.dll)

# A sound server and an X display of our own, ended by their process ids when done.
pids=()
export XDG_RUNTIME_DIR=$(mktemp -d); chmod 700 "$XDG_RUNTIME_DIR"
trap 'kill "${pids[@]}" 2>/dev/null; [ -f "$XDG_RUNTIME_DIR/dbus.pid" ] && kill $(cat "$XDG_RUNTIME_DIR/dbus.pid") 2>/dev/null' EXIT
if [ "$server" = pulseaudio ]; then
  pulseaudio -n --daemonize=no --exit-idle-time=-1 --load="module-native-protocol-unix" \
    --load="module-null-sink sink_name=tapper" --load="module-always-sink" > "$out/server.log" 2>&1 & pids+=($!)
  sleep 2
  # PulseAudio stalls after a device opens unless a stream already plays: a silent one plays throughout.
  pacat --raw --format=s16le --rate=48000 --channels=2 /dev/zero & pids+=($!)
else
  dbus-daemon --session --fork --address=unix:path=$XDG_RUNTIME_DIR/bus --print-pid > "$XDG_RUNTIME_DIR/dbus.pid"
  export DBUS_SESSION_BUS_ADDRESS=unix:path=$XDG_RUNTIME_DIR/bus
  pipewire > "$out/server.log" 2>&1 & pids+=($!)
  sleep 0.5
  wireplumber > /dev/null 2>&1 & pids+=($!)
  pipewire-pulse > /dev/null 2>&1 & pids+=($!)
  sleep 2
fi
sink=$(pactl list short sinks | awk 'NR==1 {print $2}')
[ -n "$sink" ] || { echo "no sink on $server"; exit 1; }
echo "server: $(pactl info | grep 'Server Name' | cut -d: -f2-), sink $sink, tapper delay $delay ms ± $jitter ms"

for n in $(seq 90 140); do [ -e /tmp/.X$n-lock ] || { display=:$n; break; }; done
Xvfb "$display" -screen 0 1080x1920x24 -nolisten tcp > /dev/null 2>&1 & pids+=($!)
export DISPLAY=$display
sleep 1

# The calibration opens once the menu's music has played a while; the test road is started at once.
printf '0 wait-panel _mainMenu\n4 tap tab2\n4.5 tap offset\n' > "$out/calibrate.script"
printf '0 wait-panel _mainMenu\n4 tap tab2\n4.5 tap offset\n4.8 tap test\n5 wait-panel TapToStartBTN\n7 key space\n' > "$out/test-road.script"

# One window run with the tapper beside it; waits for the log line that ends it.
#   play NAME SCRIPT DELAY SKIP TAPS DONE_PATTERN
play() {
  local name=$1 script=$2 tap_delay=$3 skip=$4 taps=$5 done=$6 dir=$out/$1
  rm -rf "$dir"; mkdir -p "$dir"
  echo '{"version":1,"values":{"MarkerLevel2":{"int":1},"MarkerLevel":{"int":1},"LevelOnRun":{"int":3},"GEMINT":{"int":20},"FrameRateCap":{"int":'"$cap"'},"AudioOffsetMs":{"int":0}}}' > "$dir/settings.json"
  dotnet "$bench" tapper "$sink.monitor" "$tap_delay" "$jitter" "$skip" "$taps" 60 > "$dir/tapper.log" 2>&1 & local tapper=$!
  PULSE_LATENCY_MSEC=$ms dotnet "$game" --input-script "$script" --data-dir "$dir" --config-dir "$dir" > "$dir/game.out" 2>&1 & local run=$!
  xdotool search --sync --name Cornerbeat windowfocus >/dev/null 2>&1
  # What the server says the monitor holds back of what the sink played, while the tapper listens.
  (sleep 5; pactl list source-outputs; pactl list sources; pactl list sinks) > "$dir/server-latency.txt" 2>&1 &
  # Ends at its log line; a build without the line is given 3 s after the tapper is done.
  local after=0
  for _ in $(seq 1 90); do
    grep -q "$done" "$dir/log.txt" 2>/dev/null && break
    kill -0 $tapper 2>/dev/null || { after=$((after + 1)); [ $after -gt 3 ] && break; }
    sleep 1
  done
  sleep 1
  kill $run $tapper 2>/dev/null; wait $run $tapper 2>/dev/null
}

# The calibration's taps beside the presses that made them, on the same monotonic clock. Prints
# the median, least and most of each press's way from XTest to the frame that read it, then the
# median of each tap's offset less the time from the onset the tapper heard to that read: the game's
# own error, with the tapper's reaction and the frame's wait both taken off. "" where the build
# does not log its taps' monotonic time.
taps_beside_presses() {
  { awk '/press sent at/ { print $4, "sent", $(NF - 1) }' "$1/tapper.log"
    awk '/calibration tap on click/ { for (i = 1; i < NF; i++) if ($i == "read") print $(i + 2), "read", $9 }' "$1/log.txt"; } 2>/dev/null \
    | sort -g | awk '$2 == "sent" { sent = $1; onset = $3 }
      $2 == "read" && sent != "" { printf "%.3f %.3f\n", $1 - sent, $3 - ($1 - onset); sent = "" }' > "$1/taps-beside-presses.txt"
  [ -s "$1/taps-beside-presses.txt" ] || return 0
  local path game
  path=$(cut -d' ' -f1 "$1/taps-beside-presses.txt" | sort -g | awk '{ v[NR] = $1 } END { printf "%.1f %.1f %.1f", v[int((NR + 1) / 2)], v[1], v[NR] }')
  game=$(cut -d' ' -f2 "$1/taps-beside-presses.txt" | sort -g | awk '{ v[NR] = $1 } END { printf "%.1f", v[int((NR + 1) / 2)] }')
  echo "$path $game"
}
# The mean of how late the tapper's presses went after the times it meant (ms).
late_by() { awk '/after due/ { s += $7; n++ } END { if (n) printf "%.1f", s / n }' "$1/tapper.log"; }
net() { [ -n "$2" ] && [ -n "$3" ] && awk -v a="$1" -v b="$2" -v c="$3" 'BEGIN { printf "%.1f", a - b - c }'; }

for ms in $buffers; do
  offsets=(); errors=(); net_offsets=(); net_errors=()
  for r in $(seq 1 "$runs"); do
    play "b$ms-r$r-calibrate" "$out/calibrate.script" "$delay" 0 16 "calibration: audio offset"
    line=$(grep -h "calibration: audio offset" "$out/b$ms-r$r-calibrate/log.txt" | tail -1)
    offset=$(grep -o '"AudioOffsetMs":{"int":-\?[0-9]*' "$out/b$ms-r$r-calibrate/settings.json" | grep -o -- '-\?[0-9]*$')
    read -r path path_min path_max net_offset <<< "$(taps_beside_presses "$out/b$ms-r$r-calibrate")"
    play "b$ms-r$r-road" "$out/test-road.script" 0 4 15 "test road with"
    road=$(grep -h "test road with" "$out/b$ms-r$r-road/log.txt" | tail -1 | sed 's/.*ms: //')
    device() { grep -h "audio device:" "$out/b$ms-r$r-$1/log.txt" | head -1 | sed 's/.*audio device: //; s/ from asking.*//'; }
    # The rounded text where a build does not log the figure itself.
    mean=$(echo "$road" | grep -o '(-\?[0-9.]* ms)' | tr -d '()ms ')
    [ -n "$mean" ] || mean=$(echo "$road" | sed -n 's/.*TAPS \([0-9]*\) MS LATE.*/\1/p; s/.*TAPS \([0-9]*\) MS EARLY.*/-\1/p; s/.*TAPS ON TIME.*/0/p')
    echo "buffer $ms ms run $r: calibrated offset ${offset:-none} ms (device $(device calibrate)); uncalibrated test road: $road (device $(device road))"
    net_error=$(net "${mean:-nan}" "$(late_by "$out/b$ms-r$r-road")" "$path")
    echo "  tapper: press to frame read ${path:-untold} ms (${path_min:-?} to ${path_max:-?}), road presses $(late_by "$out/b$ms-r$r-road") ms after the onset arrived; net offset (the median tap) ${net_offset:-untold} ms, net road error ${net_error:-untold} ms"
    offsets+=("${offset:-nan}"); errors+=("${mean:-nan}"); net_offsets+=("${net_offset:-nan}"); net_errors+=("${net_error:-nan}")
  done
  echo "buffer $ms ms: offsets ${offsets[*]} ms; uncalibrated test road mean errors ${errors[*]} ms"
  echo "buffer $ms ms net of the tapper: offsets ${net_offsets[*]} ms; test road errors ${net_errors[*]} ms"
done

#!/usr/bin/env bash
# MP3 decoding in a fresh process: ffmpeg, the managed decoder and the native one, runs interleaved.
# Usage: bash bench/mp3-speed.sh [FILE.mp3] [ROUNDS]  (without a file, a 4-minute 128 kbps song is rendered)
set -euo pipefail
cd "$(dirname "$0")/.."
BENCH=bench/Cornerbeat.Bench/bin/Release/net10.0/Cornerbeat.Bench.dll
[ -f "$BENCH" ] || dotnet build bench/Cornerbeat.Bench -c Release -v quiet -nologo >/dev/null
FILE=${1:-}
if [ -z "$FILE" ]; then FILE=$(mktemp --suffix=.mp3); dotnet "$BENCH" mp3-song "$FILE" 240; fi
ROUNDS=${2:-5}
TIMEFORMAT='%R %U %S'
measure() { { time "$@" >/dev/null 2>&1; } 2>&1; }
declare -A wall cpu
for round in $(seq "$ROUNDS"); do
  for what in ffmpeg managed native; do
    case $what in
      ffmpeg) line=$(measure ffmpeg -v error -i "$FILE" -f s16le -y /dev/null) ;;
      managed) line=$(measure dotnet "$BENCH" mp3-decode "$FILE") ;;
      native) line=$(measure dotnet "$BENCH" mp3-decode "$FILE" --native) ;;
    esac
    read -r r u s <<<"$line"
    wall[$what]+="$r "
    cpu[$what]+="$(echo "$u + $s" | bc) "
  done
done
median() { tr ' ' '\n' | grep . | sort -g | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
f_wall=$(echo "${wall[ffmpeg]}" | median); f_cpu=$(echo "${cpu[ffmpeg]}" | median)
echo "$FILE, medians of $ROUNDS interleaved runs ($(nproc) cores)"
for what in ffmpeg managed native; do
  w=$(echo "${wall[$what]}" | median); c=$(echo "${cpu[$what]}" | median)
  printf '%-8s wall %6.3f s (%4.2f x ffmpeg)  cpu %6.3f s (%4.2f x ffmpeg)\n' "$what" "$w" "$(echo "$w / $f_wall" | bc -l)" "$c" "$(echo "$c / $f_cpu" | bc -l)"
done

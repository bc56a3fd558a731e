#!/usr/bin/env bash
# A 5 MB song from a plain static server on this machine (python3 -m http.server):
#  1. the download itself, warm, against curl of the same file, interleaved rounds; ours flushes the
#     file to disk before it renames it, which curl does not, so curl is also given with that flush;
#  2. a window run under Xvfb that downloads the song: the longest frame while it downloads (from the
#     game's log) and the peak memory, against the same run with the song already cached;
#  3. a download cut at half and retried: what the second fetch took;
#  4. headless --server-song from the static server to a finished run, and the game scene's time from
#     the tap to the run ready to start.
# Usage: bash bench/download-speed.sh [MB] [ROUNDS]. Build first: dotnet build Cornerbeat.sln -c Release
set -euo pipefail
cd "$(dirname "$0")/.."
megabytes=${1:-5}
rounds=${2:-21}
bench="dotnet bench/Cornerbeat.Bench/bin/Release/net10.0/Cornerbeat.Bench.dll"
game="dotnet src/Cornerbeat.Desktop/bin/Release/net10.0/cornerbeat.dll"
work=$(mktemp -d)
server=
trap '[ -n "$server" ] && kill "$server"; rm -rf "$work"' EXIT
# A secret of this run's own, configured as a publisher configures one.
export CORNERBEAT_CONTENT_PASSWORD=$(openssl rand -hex 16) CORNERBEAT_CONTENT_SALT=$(openssl rand -hex 8)

$bench song-publish "$work/published" "$megabytes"
port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
python3 -m http.server -b 127.0.0.1 -d "$work/published" "$port" >"$work/http.log" 2>&1 &
server=$!
address=http://127.0.0.1:$port
until curl -sf -o /dev/null "$address/probe"; do sleep 0.1; done

# The machine's load moves the figures: it is printed with them.
echo "== 1. the download itself against curl ($rounds interleaved rounds, $(nproc) cores, load$(uptime | sed 's/.*load average//'))"
$bench download-speed "$address/zembrolane/measured.mp3" "$rounds" | tail -n 1

echo "== 2. a window run under Xvfb: frames while it downloads (paced at 2 MB/s by our content server), and peak memory"
paced_log=$work/paced.log
dotnet tools/Cornerbeat.ContentServer/bin/Release/net10.0/Cornerbeat.ContentServer.dll --root "$work/published" --port 0 \
  --fault slow:/zembrolane/measured.mp3 --slow-rate 2097152 >"$paced_log" 2>&1 &
paced=$!
trap '[ -n "$server" ] && kill "$server"; kill "$paced"; rm -rf "$work"' EXIT
until grep -qs listening "$paced_log"; do sleep 0.1; done
paced_address=$(grep -o 'http://[0-9.:]*' "$paced_log" | head -n 1)
window_run() { # server
  cp "$work/published/catalogue.json" "$work/window/"
  /usr/bin/time -f '%M' -o "$work/window/rss" xvfb-run -a -s "-screen 0 1080x1920x24" \
    $game --server-song measured --content-server "$1" --autoplay --frames 600 --data-dir "$work/window" --config-dir "$work/window-config" >/dev/null 2>&1 || true
  awk '{printf "%.0f", $1 / 1024}' "$work/window/rss"
}
# The settings stay from run to run, so that only the download differs: a first start's settings cost memory of their own.
mkdir -p "$work/window" "$work/window-config"
window_run "$address" >/dev/null
declare -a downloading cached fast
for round in 1 2 3; do
  rm -rf "$work/window/cached-songs"
  downloading+=("$(window_run "$paced_address")")
  grep -ho 'GET [^ ]*measured.mp3: .*' "$work/window/log.txt" | tail -n 1 || echo "no download logged"
  # The same run again, the song now in the cache: the game's own memory, and its frames in play for comparison.
  cached+=("$(window_run "$paced_address")")
  echo "  the cached run in play: $(grep -c 'long frame:' "$work/window/log.txt" || true) frames over 25 ms; $(grep -ho 'steady play: .*' "$work/window/log.txt" | tail -n 1)"
  rm -rf "$work/window/cached-songs"
  fast+=("$(window_run "$address")")
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
echo "peak memory (MB, medians of 3): downloading paced $(median "${downloading[@]}") (${downloading[*]}), downloading from the static server $(median "${fast[@]}") (${fast[*]}), the song cached $(median "${cached[@]}") (${cached[*]})"

echo "== 3. a cut at half, then the retry"
$bench download-cut "$megabytes" | tail -n 1

echo "== 4. the whole flow: headless --server-song from the static server, and tap to run in the game scene"
start=$(date +%s.%N)
$game --headless --server-song measured --content-server "$address" --autoplay --data-dir "$work/headless" --config-dir "$work/headless" >"$work/headless.out" 2>&1 \
  && echo "headless run from $address: finished in $(echo "$(date +%s.%N) - $start" | bc | xargs printf '%.2f') s" \
  || { echo "headless run failed:"; cat "$work/headless.out"; exit 1; }
$bench song-download "$megabytes" | tail -n 6

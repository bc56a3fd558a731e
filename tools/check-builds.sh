#!/usr/bin/env bash
# Checks the players' builds: publishes linux-x64 and osx-arm64 (and win-x64 when Wine is installed)
# with tools/publish.sh and runs the Linux program with no .NET on the PATH and an empty environment.
# Prints one line per check and ends with "N passed, N failed". tests/run.sh runs it.
#   bash tools/check-builds.sh          KEEP=1 keeps the builds and the Wine screenshot (printed at the end)
set -uo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
[ -n "${KEEP:-}" ] || trap 'rm -rf "$out"' EXIT
passed=0 failed=0
check() { # description, command...
  local what=$1; shift
  if "$@" >"$out/last.log" 2>&1; then passed=$((passed + 1)); echo "ok: $what"
  else failed=$((failed + 1)); echo "FAILED: $what"; sed 's/^/  | /' "$out/last.log" | tail -n 15; fi
}

version=$(dotnet msbuild src/Cornerbeat.Desktop/Cornerbeat.Desktop.csproj -getProperty:Version -nologo)
rids=(linux-x64 osx-arm64)
command -v wine >/dev/null 2>&1 && rids+=(win-x64)
check "publish ${rids[*]}" env OUT="$out" bash tools/publish.sh "${rids[@]}"

linux=$out/cornerbeat-$version-linux-x64
mac=$out/cornerbeat-$version-osx-arm64
check "archives named with the version" test -s "$linux.tar.gz" -a -s "$mac.tar.gz"
check "no symbol or documentation files" test -z "$(find "$out" -mindepth 2 \( -name '*.pdb' -o -name '*.xml' \) -print -quit)"
# A 64-bit Mach-O file for arm64 begins with cf fa ed fe, then the processor type 0c 00 00 01.
arm64() { [ "$(od -An -tx1 -N8 "$1" | tr -d ' \n')" = cffaedfe0c000001 ]; }
check "osx-arm64 has its launcher and raylib" sh -c "$(declare -f arm64); arm64 '$mac/cornerbeat' && arm64 '$mac/libraylib.dylib' && test -x '$mac/cornerbeat'"

data=$out/data
mkdir -p "$data"
check "--version with an empty environment" sh -c "env -i '$linux/cornerbeat' --version | grep -qx 'cornerbeat $version (linux-x64, .*)'"
check "a headless level won with an empty environment" sh -c "env -i '$linux/cornerbeat' --headless --level 0 --autoplay --report '$data/linux.json' --data-dir '$data' --config-dir '$data' && grep -q '\"won\": true' '$data/linux.json'"
check "the console reaches the game's marked static operations when trimmed" sh -c "env -i '$linux/cornerbeat' --headless --console --console-command 'LevelTable.PriceOf 4' --data-dir '$data' --config-dir '$data' | grep -qx 40"

if command -v wine >/dev/null 2>&1; then
  win=$out/cornerbeat-$version-win-x64
  # .NET under Wine needs W^X off: a quirk of Wine, not of the game.
  export WINEPREFIX=$out/wine WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0
  check "win-x64 archive" test -s "$win.zip"
  check "win-x64 under Wine: --version" sh -c "wine '$win/cornerbeat.exe' --version | tr -d '\r' | grep -qx 'cornerbeat $version (win-x64, .*)'"
  check "win-x64 under Wine: the same headless report as Linux" sh -c "wine '$win/cornerbeat.exe' --headless --level 0 --autoplay --report 'Z:$data/win.json' --data-dir 'Z:$data/win' --config-dir 'Z:$data/win' && python3 -c 'import json, sys; sys.exit(json.load(open(sys.argv[1])) != json.load(open(sys.argv[2])))' '$data/linux.json' '$data/win.json'"
  if command -v xvfb-run >/dev/null 2>&1; then
    # A Wine server left from the runs without a display cannot open a window.
    wineserver -w
    check "win-x64 under Wine: the menu in a window" xvfb-run -a -s "-screen 0 1080x1920x24" wine "$win/cornerbeat.exe" --screenshot "Z:$out/wine-menu.png" --frames 120 --data-dir "Z:$data/win" --config-dir "Z:$data/win"
    [ -n "${KEEP:-}" ] && echo "look at $out/wine-menu.png"
    if command -v xdotool >/dev/null 2>&1; then
      # Two clicks shorter than a frame, a second apart: the start card takes the first, the run the second.
      cat >"$out/clicks.sh" <<CLICKS
wine '$win/cornerbeat.exe' --level 1 --frames 1500 --data-dir 'Z:$data/clicks' --config-dir 'Z:$data/clicks' &
game=\$!
window=\$(xdotool search --sync --name Cornerbeat | head -1)
for i in \$(seq 300); do grep -q "info: run of" '$data/clicks/log.txt' 2>/dev/null && break; sleep 0.1; done
sleep 3
eval \$(xdotool getwindowgeometry --shell \$window)
xdotool mousemove \$((X + WIDTH / 2)) \$((Y + HEIGHT / 2))
xdotool click 1; sleep 1; xdotool click 1
wait \$game
CLICKS
      wineserver -w
      check "win-x64 under Wine: a click within one frame is a tap" sh -c "xvfb-run -a -s '-screen 0 1920x1920x24' bash '$out/clicks.sh' && test \"\$(grep -c 'dokmeh goftiyo zadam' '$data/clicks/log.txt')\" = 1"
    fi
  fi
fi
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]

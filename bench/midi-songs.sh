#!/usr/bin/env bash
# Songs nobody here made, with exact beats: MIDI files rendered by FluidSynth, each beside its
# quarter-note times from the file's own tempo map (NAME.wav.beats.txt).
# Needs: apt-get install -y fluidsynth fluid-soundfont-gm midicsv (and MIDI files, e.g. openttd-openmsx).
# Usage: bash bench/midi-songs.sh OUT_DIR FILE.mid...
set -euo pipefail
out=$1; shift
mkdir -p "$out"
for mid in "$@"; do
  name=$(basename "$mid" .mid)
  fluidsynth -ni -q -F "$out/$name.wav" -r 44100 /usr/share/sounds/sf2/FluidR3_GM.sf2 "$mid" >/dev/null 2>&1
  # Quarter notes from tick 0 to the last event, timed through every tempo change.
  midicsv "$mid" | awk -F', *' 'BEGIN { n = 0; last = 0 }
    
    $3 == "Header" { division = $6 + 0 }
    $3 == "Tempo" { tick[n] = $2 + 0; tempo[n] = $4 + 0; n++ }
    { if ($2 + 0 > last) last = $2 + 0 }
    END {
      if (n == 0 || tick[0] > 0) { tick[n] = 0; tempo[n] = 500000; n++ }
      # Sort the tempo changes by tick (they come from several tracks).
      for (i = 0; i < n; i++) for (j = i + 1; j < n; j++) if (tick[j] < tick[i]) { t = tick[i]; tick[i] = tick[j]; tick[j] = t; t = tempo[i]; tempo[i] = tempo[j]; tempo[j] = t }
      seconds = 0; at = 0; k = 0
      for (b = 0; b * division <= last; b++) {
        target = b * division
        while (k + 1 < n && tick[k + 1] <= target) { seconds += (tick[k + 1] - at) * tempo[k] / division / 1e6; at = tick[k + 1]; k++ }
        printf "%.6f\n", seconds + (target - at) * tempo[k] / division / 1e6
      }
    }' > "$out/$name.wav.beats.txt"
done

#!/usr/bin/env bash
# Songs nobody here made, with exact beats: MIDI files rendered by FluidSynth, each beside its beat
# times from the file's own tempo map (NAME.wav.beats.txt: the time, then the even notes the beat splits into).
# The beat is the quarter note, or the dotted quarter under a compound signature (6/8, 9/8, 12/8), as in
# the truth set. Beats run from the one at or before the first note to the last note: a silent lead-in or
# tail is no beat anyone hears. FluidSynth renders tick 0 at sample 0 (a side stick on a beat peaks 4-5 ms
# later, its attack), so no latency is taken off.
# Needs: apt-get install -y fluidsynth fluid-soundfont-gm midicsv (and MIDI files, e.g. openttd-openmsx).
# Usage: bash bench/midi-songs.sh OUT_DIR FILE.mid...
set -euo pipefail
out=$1; shift
mkdir -p "$out"
for mid in "$@"; do
  name=$(basename "$mid" .mid)
  fluidsynth -ni -q -F "$out/$name.wav" -r 44100 /usr/share/sounds/sf2/FluidR3_GM.sf2 "$mid" >/dev/null 2>&1
  midicsv "$mid" | awk -F', *' 'BEGIN { n = 0; m = 0; first = -1; last = 0 }
    $3 == "Header" { division = $6 + 0 }
    $3 == "Tempo" { tick[n] = $2 + 0; tempo[n] = $4 + 0; n++ }
    $3 == "Time_signature" { sigTick[m] = $2 + 0; compound[m] = ($5 + 0 == 3 && $4 % 3 == 0 && $4 > 3); m++ }
    $3 == "Note_on_c" && $6 + 0 > 0 { if (first < 0 || $2 + 0 < first) first = $2 + 0 }
    $3 == "Note_on_c" || $3 == "Note_off_c" { if ($2 + 0 > last) last = $2 + 0 }
    function sort(key, value, count,    i, j, t) {
      for (i = 0; i < count; i++) for (j = i + 1; j < count; j++) if (key[j] < key[i]) { t = key[i]; key[i] = key[j]; key[j] = t; t = value[i]; value[i] = value[j]; value[j] = t }
    }
    # Seconds at a tick, through every tempo change before it.
    function seconds(target,    s, i, to) {
      s = 0
      for (i = 0; i < n && tick[i] < target; i++) { to = (i + 1 < n && tick[i + 1] < target) ? tick[i + 1] : target; s += (to - tick[i]) * tempo[i] / division / 1e6 }
      return s
    }
    END {
      if (first < 0) exit
      if (n == 0 || tick[0] > 0) { tick[n] = 0; tempo[n] = 500000; n++ }
      sort(tick, tempo, n); sort(sigTick, compound, m)
      k = -1
      for (at = 0; at <= last; at += step) {
        while (k + 1 < m && sigTick[k + 1] <= at) k++
        step = (k >= 0 && compound[k]) ? 1.5 * division : division
        if (at + step > first) printf "%.6f %d\n", seconds(at), (step > division ? 3 : 2)
      }
    }' > "$out/$name.wav.beats.txt"
done

# Shared helpers for the sound generators. Sourced by make_sounds.sh; not run on its own.
# Every sox call goes through -R (repeatable mode) so noise and dither are the same on every run,
# and through sx, which stops the build on any clipping sox reports: a level that overflows
# anywhere in a chain is a fault in the script, never something to hide.

SFX_RATE=22050      # effects and voices: 22.05 kHz, 16-bit, mono
MUSIC_RATE=32000    # music: 32 kHz stereo, 96 kbps CBR mp3 (432-byte frames, 1152 samples each)

# sx ARGS...: sox in repeatable mode; fails (and shows sox's words) on a warning about clipping.
sx() {
  local log=$W/sx.log
  if ! sox -R -V2 "$@" 2>"$log"; then cat "$log" >&2; return 1; fi
  if grep -qi 'clip' "$log"; then
    echo "error: sox clipped in: sox $*" >&2; cat "$log" >&2; return 1
  fi
  # Trims and pads that reach past a short take's end are expected; anything else is shown.
  grep -v -e 'Input audio too short' -e 'End position is after expected end' "$log" >&2 || true
  return 0
}

# gen OUT DUR SYNTH-ARGS... [-- EFFECTS...]: one synthesized mono layer at the effects rate,
# made 12 dB under full scale first so filters that ring over the input stay in range.
gen() {
  local out=$1 dur=$2; shift 2
  local synth=() fx=()
  while [ $# -gt 0 ] && [ "$1" != "--" ]; do synth+=("$1"); shift; done
  [ $# -gt 0 ] && shift
  fx=("$@")
  sx -r "$SFX_RATE" -c 1 -n -b 16 "$out" synth "$dur" "${synth[@]}" gain -12 "${fx[@]}"
}

# delayed FILE SECONDS: a sox pipe input that starts FILE after SECONDS of silence (its
# warnings reach the sx that reads it).
delayed() { printf '|sox -R -V2 %q -p pad %s 0' "$1" "$2"; }

# mix OUT INPUT... : sum the inputs (files or "|..." pipes); inputs may be prefixed
# "v:GAIN:" to scale one layer, e.g. v:0.5:noise.wav. Every layer is first taken down by
# MIX_HEADROOM so a sum of full-scale layers stays inside sox's range (the level is set
# afterwards anyway); the sum is written as 32-bit float.
MIX_HEADROOM=0.25
mix() {
  local out=$1; shift
  local args=() in g
  for in in "$@"; do
    g=1
    if [[ $in == v:* ]]; then g=${in#v:}; g=${g%%:*}; in=${in#v:*:}; fi
    args+=(-v "$(awk -v g="$g" -v h="$MIX_HEADROOM" 'BEGIN { print g * h }')" "$in")
  done
  if [ ${#args[@]} -eq 2 ]; then sx "${args[@]}" -e floating-point -b 32 "$out"
  else sx -m "${args[@]}" -e floating-point -b 32 "$out"; fi
}

# finish IN OUT LUFS [EFFECTS...]: final mono effect file. Room is padded on so reverb tails
# can ring out, trailing silence is cut again, a 30 Hz high-pass takes out rumble nobody hears
# and any DC, and the level is set by loudness: the loudest 400 ms land at LUFS (see
# loudness), so sounds of one kind match however their layers differ. The peak must stay at
# or under PEAK_CEILING dBFS, the headroom the game's mix counts on; short fades keep the clip
# from starting or stopping with a click.
PEAK_CEILING=${PEAK_CEILING:--5.5}
finish() {
  local in=$1 out=$2 lufs=$3; shift 3
  sx "$in" -r "$SFX_RATE" -c 1 -e floating-point -b 32 "$W/finish.wav" pad 0 0.8 "$@" \
    highpass -2 30 0.7071q reverse silence 1 0.005 -66d reverse
  sx "$W/finish.wav" "$W/finish_n.wav" norm -12
  level_to "$W/finish_n.wav" "$out" "$lufs" 0 fade q 0.002 -0 0.01
}

# level_to IN OUT LUFS WHOLE [EFFECTS...]: IN scaled so its loudness is LUFS (WHOLE 1: over
# the whole file, else its loudest 400 ms), written as 16-bit; fails when that puts the peak
# over PEAK_CEILING.
level_to() {
  local in=$1 out=$2 lufs=$3 whole=$4; shift 4
  local now gain
  now=$(loudness "$in" "$whole")
  gain=$(awk -v t="$lufs" -v n="$now" 'BEGIN { printf "%.2f", t - n }')
  sx "$in" -b 16 "$out" gain "$gain" "$@"
  local peak; peak=$(peak_db "$out")
  if awk -v p="$peak" -v c="$PEAK_CEILING" 'BEGIN { exit !(p > c) }'; then
    echo "error: ${out#"$ROOT"/} peaks at $peak dBFS at $lufs LUFS (ceiling $PEAK_CEILING): give it more crest or less loudness" >&2
    return 1
  fi
}

# peak_db FILE: the highest sample in dBFS.
peak_db() { sox -V1 "$1" -n stats 2>&1 | awk '/^Pk lev dB/ { print $4 }'; }

# kweighted FILE: the file as text samples (one line per frame), K-weighted (the BS.1770
# high shelf and high-pass, as sox filters).
kweighted() { sox -V1 "$1" -t dat - highpass -2 38 0.5q treble 4 1682 0.7071q 2>/dev/null; }

# loudness FILE WHOLE: LUFS of FILE. WHOLE=1: integrated over the whole file as BS.1770 gates
# it (400 ms blocks every 100 ms; blocks under -70 LUFS and then those 10 LU under the mean
# are left out, so pauses do not count). Otherwise the loudest 400 ms block, which suits a
# short effect (one shorter than 400 ms counts as padded with silence).
loudness() {
  kweighted "$1" | awk -v whole="$2" '
    function lufs(ms) { return ms <= 0 ? -99 : -0.691 + 10 * log(ms) / log(10) }
    /^;/ { if ($0 ~ /Sample Rate/) rate = $4; next }
    {
      s = 0; for (i = 2; i <= NF; i++) s += $i * $i
      block += s; if (++inblock >= rate / 10) { b[nb++] = block; block = 0; inblock = 0 }
    }
    END {
      if (inblock > 0) b[nb++] = block
      if (nb < 4) { ms = 0; for (i = 0; i < nb; i++) ms += b[i]; printf "%.1f\n", lufs(ms / (rate * 0.4)); exit }
      for (i = 3; i < nb; i++) m[i] = (b[i] + b[i-1] + b[i-2] + b[i-3]) / (rate * 0.4)
      if (whole != 1) { top = 0; for (i = 3; i < nb; i++) if (m[i] > top) top = m[i]; printf "%.1f\n", lufs(top); exit }
      sum = 0; k = 0; for (i = 3; i < nb; i++) if (lufs(m[i]) > -70) { sum += m[i]; k++ }
      if (k == 0) { print -99; exit }
      gate = lufs(sum / k) - 10; sum = 0; k = 0
      for (i = 3; i < nb; i++) if (lufs(m[i]) > -70 && lufs(m[i]) > gate) { sum += m[i]; k++ }
      printf "%.1f\n", lufs(sum / k)
    }'
}

# to_mp3 WAV MP3 [KBPS]: mono effect or voice to mp3 (22.05 kHz keeps MPEG-2 frames small).
to_mp3() { lame --quiet --noreplaygain -m m -b "${3:-64}" "$1" "$2"; }

# hz NOTE: frequency of a note name such as A4, C#3, Bb2 (equal temperament, A4 = 440).
hz() {
  awk -v n="$1" 'BEGIN {
    split("C C# D D# E F F# G G# A A# B", names, " ")
    for (i = 1; i <= 12; i++) idx[names[i]] = i - 1
    idx["Db"] = 1; idx["Eb"] = 3; idx["Gb"] = 6; idx["Ab"] = 8; idx["Bb"] = 10
    letter = substr(n, 1, 1); rest = substr(n, 2)
    if (substr(rest, 1, 1) == "#" || substr(rest, 1, 1) == "b") { letter = letter substr(rest, 1, 1); rest = substr(rest, 2) }
    midi = (rest + 1) * 12 + idx[letter]
    printf "%.3f", 440 * 2 ^ ((midi - 69) / 12)
  }'
}

# speech IN OUT [EFFECTS...]: an espeak-ng take at the effects rate with its leading and
# trailing silence cut, then the effects (a second pass, so fades know the length).
speech() {
  local in=$1 out=$2; shift 2
  sx "$in" -e floating-point -b 32 "$W/speech.wav" gain -9 rate "$SFX_RATE" silence 1 0.01 1% reverse silence 1 0.01 1% reverse
  sx "$W/speech.wav" "$out" "$@"
}

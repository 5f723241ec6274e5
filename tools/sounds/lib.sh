# Shared helpers for the sound generators. Sourced by make_sounds.sh; not run on its own.
# Every sox call goes through -R (repeatable mode) so noise and dither are the same on every run.

SFX_RATE=22050      # effects and voices: 22.05 kHz, 16-bit, mono
MUSIC_RATE=32000    # music: 32 kHz stereo, 96 kbps CBR mp3 (432-byte frames, 1152 samples each)

# sx ARGS...: sox in repeatable mode, quiet.
sx() { sox -R -V1 "$@"; }

# gen OUT DUR SYNTH-ARGS... [-- EFFECTS...]: one synthesized mono layer at the effects rate.
gen() {
  local out=$1 dur=$2; shift 2
  local synth=() fx=()
  while [ $# -gt 0 ] && [ "$1" != "--" ]; do synth+=("$1"); shift; done
  [ $# -gt 0 ] && shift
  fx=("$@")
  sx -r "$SFX_RATE" -c 1 -n -b 16 "$out" synth "$dur" "${synth[@]}" "${fx[@]}"
}

# delayed FILE SECONDS: a sox pipe input that starts FILE after SECONDS of silence.
delayed() { printf '|sox -R -V1 %q -p pad %s 0' "$1" "$2"; }

# mix OUT INPUT... : sum the inputs (files or "|..." pipes) without rescaling; inputs may
# be prefixed "v:GAIN:" to scale one layer, e.g. v:0.5:noise.wav. The sum is written as
# 32-bit float, so it never clips before the final normalisation.
mix() {
  local out=$1; shift
  local args=() in g
  for in in "$@"; do
    g=1
    if [[ $in == v:* ]]; then g=${in#v:}; g=${g%%:*}; in=${in#v:*:}; fi
    args+=(-v "$g" "$in")
  done
  if [ ${#args[@]} -eq 2 ]; then sx "${args[@]}" -e floating-point -b 32 "$out"
  else sx -m "${args[@]}" -e floating-point -b 32 "$out"; fi
}

# finish IN OUT [EFFECTS...]: final mono effect file. Room is padded on so reverb tails can
# ring out, trailing silence is cut again, the level is normalised to -1 dBFS and short fades
# keep the clip from starting or stopping with a click.
finish() {
  local in=$1 out=$2; shift 2
  sx "$in" -r "$SFX_RATE" -c 1 -b 16 "$W/finish.wav" pad 0 0.8 "$@" reverse silence 1 0.005 -66d reverse
  sx "$W/finish.wav" "$out" norm -1 fade q 0.002 -0 0.01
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

# check FILE: print length, peak and RMS; fail when a file is silent or clipped.
check() {
  local f=$1 st peak rms len
  st=$(sox "$f" -n stat 2>&1)
  len=$(awk '/Length \(seconds\)/ {print $3}' <<<"$st")
  peak=$(awk '/Maximum amplitude/ {a=$3} /Minimum amplitude/ {b=-$3} END {print (a>b)?a:b}' <<<"$st")
  rms=$(awk '/RMS +amplitude/ {print $3}' <<<"$st")
  printf '%-48s %7.2fs peak %.3f rms %.4f\n' "${f#"$ROOT"/}" "$len" "$peak" "$rms"
  if awk -v r="$rms" 'BEGIN {exit !(r < 0.005)}'; then echo "error: $f is silent" >&2; return 1; fi
  if awk -v p="$peak" 'BEGIN {exit !(p > 0.999)}'; then echo "error: $f clips" >&2; return 1; fi
}

# speech IN OUT [EFFECTS...]: an espeak-ng take at the effects rate with its leading and
# trailing silence cut, then the effects (a second pass, so fades know the length).
speech() {
  local in=$1 out=$2; shift 2
  sx "$in" -r "$SFX_RATE" "$W/speech.wav" silence 1 0.01 1% reverse silence 1 0.01 1% reverse
  sx "$W/speech.wav" "$out" "$@"
}

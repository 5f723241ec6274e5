# A small sequencer for the music tracks, on top of sox. Sourced by make_sounds.sh.
#
# Time is counted in samples at MUSIC_RATE. A track sets SIX, the length of a sixteenth note,
# and every part (a "stem") is rendered to exactly the loop's length so that stems line up.
# A stem is written as tokens NOTE:SIXTEENTHS, where NOTE is a note name (A4), several joined
# by "+" for a chord (C3+E3+G3), or "r" for a rest. Notes are cached by instrument, pitch and
# length, so repeated bars cost nothing.

# instrument renderers: FREQS (comma separated) SAMPLES OUT
render_pad() {
  local f args=() first=1
  for f in ${1//,/ }; do
    if [ $first -eq 1 ]; then args+=(sine "$f"); first=0; else args+=(sine mix "$f"); fi
    args+=(triangle mix "$(awk -v f="$f" 'BEGIN {print f * 1.004}')")
  done
  sx -r "$MUSIC_RATE" -c 1 -n -b 16 "$3" synth "$2s" "${args[@]}" gain -12 lowpass 1800 \
    fade h 0.12 "$2s" 0.25 chorus 0.6 0.9 55 0.4 0.25 2 -t trim 0 "$2s"
}
# sox plucks only at 44.1-48 kHz: render at 48 kHz and convert, keeping the exact length.
render_pluck() {
  sx -r 48000 -c 1 -n -b 16 "$3" synth "$(( $2 * 3 / 2 ))s" pluck "$1" gain -12 lowpass 5000 \
    fade q 0.002 "$(( $2 * 3 / 2 ))s" 0.02 rate "$MUSIC_RATE" pad 0 64s trim 0 "$2s"
}
render_bass() {
  sx -r "$MUSIC_RATE" -c 1 -n -b 16 "$3" synth "$2s" sawtooth "$1" sine mix "$1" gain -12 lowpass 650 \
    fade p 0.004 "$2s" "$(awk -v n="$2" -v r="$MUSIC_RATE" 'BEGIN {print 0.8 * n / r}')"
}
render_lead() {
  sx -r "$MUSIC_RATE" -c 1 -n -b 16 "$3" synth "$2s" square "$1" triangle mix "$1" sine mix "$(awk -v f="$1" 'BEGIN {print f * 2}')" \
    gain -12 lowpass 2600 tremolo 5.5 12 fade q 0.01 "$2s" 0.06
}
render_bell() {
  sx -r "$MUSIC_RATE" -c 1 -n -b 16 "$3" synth "$2s" sine "$1" sine mix "$(awk -v f="$1" 'BEGIN {print f * 2.01}')" \
    gain -12 fade p 0.003 "$2s" "$(awk -v n="$2" -v r="$MUSIC_RATE" 'BEGIN {print 0.97 * n / r}')"
}
render_rest() { sx -r "$MUSIC_RATE" -c 1 -n -b 16 "$2" trim 0 "$1s"; }

# note_file INST NOTE SAMPLES: path of the rendered note (rendered on first use).
note_file() {
  local inst=$1 note=$2 n=$3 out="$W/n_${1}_${2//[#+]/_}_$3.wav"
  if [ ! -e "$out" ]; then
    if [ "$note" = r ]; then render_rest "$n" "$out"
    else
      local part freqs=""
      for part in ${note//+/ }; do freqs+="${freqs:+,}$(hz "$part")"; done
      "render_$inst" "$freqs" "$n" "$out" || return 1
    fi
  fi
  echo "$out"
}

# stem OUT INST TOKENS...: one part, the notes played one after another.
stem() {
  local out=$1 inst=$2 tok f files=(); shift 2
  for tok in $*; do
    f=$(note_file "$inst" "${tok%%:*}" $(( ${tok##*:} * SIX ))) || return 1
    files+=("$f")
  done
  sx "${files[@]}" "$out"
}

# Drum hits, rendered once per track at MUSIC_RATE. Like every note, 12 dB under full scale:
# the stems are summed and levelled later.
make_kit() {
  sx -r "$MUSIC_RATE" -c 1 -n -b 16 "$W/k_kick.wav" synth 0.26 sine 150-42 gain -12 fade p 0.002 0.26 0.24
  sx -r "$MUSIC_RATE" -c 1 -n -b 16 "$W/k_sn1.wav" synth 0.18 whitenoise gain -12 bandpass 2200 0.7q fade p 0.001 0.18 0.17
  sx -r "$MUSIC_RATE" -c 1 -n -b 16 "$W/k_sn2.wav" synth 0.1 sine 190-160 gain -12 fade p 0.001 0.1 0.09
  sx -m -v 0.7 "$W/k_sn1.wav" -v 0.8 "$W/k_sn2.wav" "$W/k_snare.wav"
  sx -r "$MUSIC_RATE" -c 1 -n -b 16 "$W/k_hat.wav" synth 0.045 whitenoise gain -12 highpass 7500 fade p 0 0.045 0.043
  sx -r "$MUSIC_RATE" -c 1 -n -b 16 "$W/k_crash.wav" synth 1.6 whitenoise gain -12 highpass 3500 lowpass 12000 fade p 0.002 1.6 1.58
}

# drum_bar K S H C: one bar of drums, each argument a 16-step pattern ("x" hit, "o" soft hit,
# "." nothing) for kick, snare, hat and crash. Prints the path of the cached bar.
drum_bar() {
  local key out inputs=() v i ch pats=("$@")
  key=$(printf '%s' "$SIX $*" | md5sum | cut -c1-12)
  out="$W/d_$key.wav"
  if [ ! -e "$out" ]; then
    render_rest $(( 16 * SIX )) "$W/d_silence.wav"
    inputs=(-v 1 "$W/d_silence.wav")
    local names=(kick snare hat crash) p
    for v in 0 1 2 3; do
      p=${pats[$v]}
      for ((i = 0; i < 16; i++)); do
        ch=${p:i:1}
        [ "$ch" = x ] && inputs+=(-v 0.6 "|sox -R -V2 $W/k_${names[$v]}.wav -p pad $(( i * SIX ))s 0")
        [ "$ch" = o ] && inputs+=(-v 0.3 "|sox -R -V2 $W/k_${names[$v]}.wav -p pad $(( i * SIX ))s 0")
      done
    done
    sx -m "${inputs[@]}" "$out" trim 0 $(( 16 * SIX ))s
  fi
  echo "$out"
}

# drums OUT BARS...: the drum stem, each bar given as "K S H C" patterns in one word list.
drums() {
  local out=$1 bar f files=(); shift
  for bar in "$@"; do f=$(drum_bar $bar) || return 1; files+=("$f"); done
  sx "${files[@]}" "$out"
}

# place IN OUT LEFT RIGHT [EFFECTS...]: a mono stem into the stereo field, with its effects.
# The stem is one loop long; what its effects ring on past the end (reverb, echo) is folded
# back onto the start, where the loop's next turn would hear it.
place() {
  local in=$1 out=$2 l=$3 r=$4 n; shift 4
  n=$(sox --i -s "$in")
  sx "$in" -c 2 -e floating-point -b 32 "$W/place_full.wav" remix 1v"$l" 1v"$r" gain -6 pad 0 "$TAIL_SECONDS" "$@"
  sx "$W/place_full.wav" "$W/place_tail.wav" trim "${n}s"
  sx -m -v 1 "$W/place_full.wav" -v 1 "$W/place_tail.wav" -e floating-point -b 32 "$out" trim 0 "${n}s"
}
TAIL_SECONDS=4

# master OUT LOOP_SAMPLES STEMS...: sum the stereo stems (as "v:GAIN:file"), set the loudness
# and encode. The loop is exactly LOOP_SAMPLES long with no rest at its end: the game's
# loader cuts what the codec adds (the LAME tag records it), so the track repeats without a
# gap and keeps the beat.
master() {
  local out=$1 loop=$2; shift 2
  mix "$W/master.wav" "$@"
  local len; len=$(sox --i -s "$W/master.wav")
  [ "$len" -eq "$loop" ] || { echo "error: $out: stems are $len samples, the loop is $loop" >&2; return 1; }
  sx "$W/master.wav" -e floating-point -b 32 "$W/master_n.wav" norm -12
  PEAK_CEILING=$MUSIC_PEAK_CEILING level_to "$W/master_n.wav" "$W/master_l.wav" "$LUFS_MUSIC" 1
  lame --quiet --noreplaygain -b 96 -m j "$W/master_l.wav" "$out"
}

# Music loudness (LUFS, integrated): under the effects and well under a voice.
LUFS_MUSIC=-23
MUSIC_PEAK_CEILING=-3

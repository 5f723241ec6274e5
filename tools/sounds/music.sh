# The three music loops (mp3, "Music" group). Sourced by make_sounds.sh after music_lib.sh.
# Tempos are picked so that a bar is a whole number of samples at 32 kHz: the loops then hold
# a whole number of bars and repeat without a hiccup.

# repeat N WORDS...: the words N times over.
repeat() { local n=$1 i; shift; for ((i = 0; i < n; i++)); do printf '%s ' "$@"; done; }

# arp TONES PATTERN LEN: a broken chord; PATTERN indexes TONES, every note LEN sixteenths.
arp() {
  local tones=($1) i out=()
  for i in $2; do out+=("${tones[$i]}:$3"); done
  printf '%s ' "${out[@]}"
}

# --- Battle: D minor, 133 bpm, 24 bars (43.2 s): drive, then a lead, then everything. ---
music_battle() {
  SIX=3600
  local bars=24 loop=$(( 24 * 16 * 3600 ))
  local pads=("D3+F3+A3+D4" "Bb2+D3+F3+Bb3" "C3+E3+G3+C4" "A2+C#3+E3+A3")
  local tones=("D4 F4 A4 D5" "Bb3 D4 F4 Bb4" "C4 E4 G4 C5" "A3 C#4 E4 A4")
  local roots=(D2 Bb1 C2 A1) octs=(D3 Bb2 C3 A2)
  local pad="" bass="" arps="" b c
  for ((b = 0; b < bars; b++)); do
    c=$(( b % 4 ))
    local r=${roots[$c]} o=${octs[$c]}
    if [ $b -lt $(( bars - 1 )) ]; then
      pad+="${pads[$c]}:16 "
      bass+="$r:2 $r:2 $o:2 $r:2 $r:2 $o:2 $r:2 $o:2 "
      if [ $b -lt 16 ]; then arps+=$(arp "${tones[$c]}" "0 1 2 3 2 1 0 1" 2)
      else arps+=$(arp "${tones[$c]}" "0 1 2 3 2 1 2 3 0 1 2 3 2 3 2 1" 1); fi
    else
      pad+="${pads[$c]}:16 "
      bass+="$r:2 $r:2 $o:2 $r:2 $r:2 $o:2 $r:2 $o:2 "
      arps+="$(arp "${tones[$c]}" "0 1 2 3 2 1 2 3 0 1 2 3 2 3" 1) r:2 "
    fi
  done
  local lead
  lead="$(repeat 8 r:16)
    A4:4 D5:4 F5:6 E5:2   D5:4 C5:4 Bb4:4 A4:4   G4:4 C5:4 E5:6 D5:2   C#5:8 A4:4 E5:4
    F5:4 E5:2 D5:2 A5:8   G5:4 F5:4 D5:4 Bb4:4   C5:4 E5:4 G5:4 E5:4   A5:8 G5:2 F5:2 E5:4
    D5:2 F5:2 A5:4 G5:2 F5:2 E5:4   F5:2 D5:2 Bb4:4 C5:2 D5:2 F5:4
    E5:2 G5:2 C6:4 Bb5:2 A5:2 G5:4  A5:4 G5:2 E5:2 C#5:8
    D5:2 F5:2 A5:4 D6:8   C6:4 Bb5:4 A5:4 F5:4   G5:4 E5:4 C5:4 G5:4   A5:8 E5:2 C#5:2 A4:2 r:2"

  local rock="x.....x.x.....x. ....x.......x... x.x.x.x.x.x.x.x. ................"
  local rockc="x.....x.x.....x. ....x.......x... x.x.x.x.x.x.x.x. o..............."
  local fill="x.....x.x....... ....x.......xoxx x.x.x.x.x.x.x... ................"
  local busy="x.x...x.x.x...x. ....x..o....x..o xoxoxoxoxoxoxoxo ................"
  local busyc="x.x...x.x.x...x. ....x..o....x..o xoxoxoxoxoxoxoxo o..............."
  local last="x.....x.x...x... ....x.......x... x.x.x.x.x.x.x... ................"
  local bars_d=("$rockc") i
  for ((i = 1; i < 8; i++)); do bars_d+=("$rock"); done
  bars_d+=("$rockc"); for ((i = 9; i < 15; i++)); do bars_d+=("$rock"); done; bars_d+=("$fill")
  bars_d+=("$busyc"); for ((i = 17; i < 23; i++)); do bars_d+=("$busy"); done; bars_d+=("$last")

  make_kit
  stem "$W/bt_pad.wav" pad $pad
  stem "$W/bt_bass.wav" bass $bass
  stem "$W/bt_arp.wav" pluck $arps
  stem "$W/bt_lead.wav" lead $lead
  drums "$W/bt_drums.wav" "${bars_d[@]}"
  place "$W/bt_pad.wav" "$W/bt_pad2.wav" 0.7 0.7 reverb 50 50 100
  place "$W/bt_bass.wav" "$W/bt_bass2.wav" 0.9 0.9
  place "$W/bt_arp.wav" "$W/bt_arp2.wav" 0.45 0.8 reverb 40
  place "$W/bt_lead.wav" "$W/bt_lead2.wav" 0.75 0.55 echo 0.8 0.7 338 0.25 reverb 35
  place "$W/bt_drums.wav" "$W/bt_drums2.wav" 0.85 0.85 reverb 15 50 40
  master "$MUSIC/BattleTheme.mp3" "$loop" \
    v:0.32:"$W/bt_pad2.wav" v:0.5:"$W/bt_bass2.wav" v:0.3:"$W/bt_arp2.wav" v:0.28:"$W/bt_lead2.wav" v:0.7:"$W/bt_drums2.wav"
}

# --- Menu: C major, 104 bpm, 16 bars (36.9 s): a broken-chord intro, then a bell tune. ---
music_menu() {
  SIX=4608
  local bars=16 loop=$(( 16 * 16 * 4608 ))
  local pads=("C3+E3+G3+C4" "G2+B2+D3+G3" "A2+C3+E3+A3" "F2+A2+C3+F3" "C3+E3+G3+C4" "G2+B2+D3+G3" "F2+A2+C3+F3" "G2+B2+D3+G3")
  local tones=("C4 E4 G4 C5" "B3 D4 G4 B4" "A3 C4 E4 A4" "A3 C4 F4 A4" "C4 E4 G4 C5" "B3 D4 G4 B4" "A3 C4 F4 A4" "B3 D4 G4 B4")
  local roots=(C2 G1 A1 F1 C2 G1 F1 G1) fifths=(G2 D2 E2 C2 G2 D2 C2 D2)
  local pad="" bass="" arps="" b c
  for ((b = 0; b < bars; b++)); do
    c=$(( b % 8 ))
    if [ $b -lt $(( bars - 1 )) ]; then
      pad+="${pads[$c]}:16 "
      bass+="${roots[$c]}:8 ${roots[$c]}:4 ${fifths[$c]}:4 "
      arps+=$(arp "${tones[$c]}" "0 1 2 3 2 1 2 1" 2)
    else
      pad+="${pads[$c]}:16 "
      bass+="${roots[$c]}:8 ${roots[$c]}:4 ${fifths[$c]}:4 "
      arps+="$(arp "${tones[$c]}" "0 1 2 3 2 1 2" 2) r:2 "
    fi
  done
  local bells
  bells="$(repeat 8 r:16)
    E5:4 G5:4 C6:8   B5:4 A5:4 G5:8   A5:4 C6:4 E6:6 D6:2   C6:8 A5:8
    G5:4 E5:4 G5:4 C6:4   D6:8 B5:8   A5:4 C6:4 F6:4 E6:4   D6:8 B5:4 G5:2 r:2"

  local intro="................ ................ o...o...o...o... ................"
  local beat="x.......x....... ....o.......o... o.o.o.o.o.o.o.o. ................"
  local beatc="x.......x....... ....o.......o... o.o.o.o.o.o.o.o. o..............."
  local last="x.......x....... ....o.......o... o.o.o.o.o.o.o... ................"
  local bars_d=() i
  for ((i = 0; i < 4; i++)); do bars_d+=("$intro"); done
  bars_d+=("$beatc"); for ((i = 5; i < 8; i++)); do bars_d+=("$beat"); done
  bars_d+=("$beatc"); for ((i = 9; i < 15; i++)); do bars_d+=("$beat"); done; bars_d+=("$last")

  make_kit
  stem "$W/mn_pad.wav" pad $pad
  stem "$W/mn_bass.wav" bass $bass
  stem "$W/mn_arp.wav" pluck $arps
  stem "$W/mn_bell.wav" bell $bells
  drums "$W/mn_drums.wav" "${bars_d[@]}"
  place "$W/mn_pad.wav" "$W/mn_pad2.wav" 0.7 0.7 reverb 60 50 100
  place "$W/mn_bass.wav" "$W/mn_bass2.wav" 0.9 0.9
  place "$W/mn_arp.wav" "$W/mn_arp2.wav" 0.8 0.45 reverb 50
  place "$W/mn_bell.wav" "$W/mn_bell2.wav" 0.55 0.75 echo 0.8 0.7 432 0.3 reverb 50
  place "$W/mn_drums.wav" "$W/mn_drums2.wav" 0.8 0.8 reverb 25 50 50
  master "$MUSIC/MenuTheme.mp3" "$loop" \
    v:0.35:"$W/mn_pad2.wav" v:0.4:"$W/mn_bass2.wav" v:0.4:"$W/mn_arp2.wav" v:0.42:"$W/mn_bell2.wav" v:0.5:"$W/mn_drums2.wav"
}

# --- Loading: A minor, 83 bpm, 12 bars (34.6 s): slow pads, a music-box line, no drums. ---
music_loading() {
  SIX=5760
  local bars=12 loop=$(( 12 * 16 * 5760 ))
  local pads=("A2+E3+G3+B3+C4" "F2+C3+E3+A3" "C3+E3+G3+B3" "G2+D3+E3+B3")
  local tones=("A3 E4 G4 B4 C5" "F3 C4 E4 A4 C5" "C4 E4 G4 B4 E5" "G3 D4 E4 B4 D5")
  local roots=(A1 F1 C2 G1)
  local pad="" bass="" arps="" b c
  for ((b = 0; b < bars; b++)); do
    c=$(( b % 4 ))
    if [ $b -lt $(( bars - 1 )) ]; then
      pad+="${pads[$c]}:16 "; bass+="${roots[$c]}:16 "
      arps+=$(arp "${tones[$c]}" "0 2 1 3 2 4 3 1" 2)
    else
      pad+="${pads[$c]}:16 "; bass+="${roots[$c]}:16 "
      arps+="$(arp "${tones[$c]}" "0 2 1 3 2 4 3" 2) r:2 "
    fi
  done
  local bells
  bells="$(repeat 4 r:16) E5:16 C5:16 G5:12 E5:4 D5:16 E5:8 G5:8 A5:16 G5:8 E5:8 D5:14 r:2"

  stem "$W/ld_pad.wav" pad $pad
  stem "$W/ld_bass.wav" bass $bass
  stem "$W/ld_arp.wav" pluck $arps
  stem "$W/ld_bell.wav" bell $bells
  place "$W/ld_pad.wav" "$W/ld_pad2.wav" 0.7 0.7 reverb 80 50 100
  place "$W/ld_bass.wav" "$W/ld_bass2.wav" 0.8 0.8
  place "$W/ld_arp.wav" "$W/ld_arp2.wav" 0.5 0.8 echo 0.8 0.7 540 0.3 reverb 60
  place "$W/ld_bell.wav" "$W/ld_bell2.wav" 0.75 0.5 reverb 70
  master "$MUSIC/LoadingTheme.mp3" "$loop" \
    v:0.4:"$W/ld_pad2.wav" v:0.35:"$W/ld_bass2.wav" v:0.4:"$W/ld_arp2.wav" v:0.3:"$W/ld_bell2.wav"
}

make_music() {
  music_menu
  music_battle
  music_loading
}

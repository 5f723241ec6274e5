#!/usr/bin/env bash
# Measures every committed sound and fails when one is out of its category's range.
#
#   bash tools/sounds/measure.sh            every file under Sounds, Music and UI/UISounds
#   bash tools/sounds/measure.sh FILE...    only these (each is still checked by its name)
#
# Needs sox with mp3 support (apt-get install -y sox libsox-fmt-mp3). Per file it prints:
#   peak   highest sample, dBFS
#   loud   loudness, LUFS: K-weighted (BS.1770 shelf and high-pass) mean square; for short
#          sounds the loudest 400 ms window, for music and voices the whole file
#   crest  peak over RMS of the sounding part, dB
#   lf     share of the energy below 100 Hz, %
#   dc     DC offset, % of full scale
# and exits 1 when any file clips, has DC, or leaves its category's ranges (table below).
set -euo pipefail
export LC_ALL=C

HERE=$(cd "$(dirname "$0")" && pwd)
ROOT=$(cd "$HERE/../.." && pwd)
GM=$ROOT/Assets/GameMain

command -v sox >/dev/null || { echo "error: sox is not installed (apt-get install -y sox libsox-fmt-mp3)" >&2; exit 3; }
sox -h | grep -q 'FORMATS:.* mp3' || { echo "error: sox lacks mp3 support (apt-get install -y libsox-fmt-mp3)" >&2; exit 3; }

# category NAME -> which ranges a file is held to. Sounds of one kind share a category, so
# they stay within a few LU of each other.
category() {
  case $1 in
    HeroStep|HeroLand|HeroJump|HeroPunch|HeroHurt|CarHit|TrafficLightHit) echo hit ;;
    Explosion|MonsterDeath|HeroDeath) echo big ;;
    ManHit|WomanHit) echo cry ;;
    Shot|PowerUp|HeroSkill|ClockWarning) echo cue ;;
    BossVoice*) echo voice ;;
    ButtonClick|Confirm|Back) echo ui ;;
    *Theme) echo music ;;
    *) echo unknown ;;
  esac
}

# Ranges per category: peak (dBFS) min max | loudness (LUFS) min max | crest (dB) min max | lf (%) max
#             pkmin pkmax  ldmin ldmax  crmin crmax  lfmax
declare -A RANGE=(
  [hit]="      -11  -5.5    -22.5 -19.5   10    15    50"
  [big]="      -11  -5.5    -22.5 -19.5   10    20    60"
  [cry]="      -11  -5.5    -23.5 -20.5    8    18    25"
  [cue]="      -15  -5.5    -24   -21      8    20    40"
  [voice]="     -6  -0.5    -21.5 -18.5    8    20    15"
  [ui]="       -19  -8      -27.5 -24.5    8    22    15"
  [music]="    -14  -3      -24.5 -21.5    6    20    50"
)

# shellcheck source=lib.sh
. "$HERE/lib.sh"

# stat FILE [EFFECTS...]: sox stats of the file (all channels) as "peak_db rms_db dc".
stat() {
  local f=$1; shift
  sox -V1 "$f" -n "$@" stats 2>&1 | awk '
    /^DC offset/ { dc = $3 }
    /^Pk lev dB/ { pk = $4 } /^RMS lev dB/ { rms = $4 }
    END { printf "%s %s %s\n", pk, rms, dc }'
}

# sounding FILE OUT: the file with leading and trailing silence cut, for the crest factor.
sounding() { sox -V1 "$1" "$2" silence 1 0.002 -60d reverse silence 1 0.002 -60d reverse; }

files=("$@")
if [ ${#files[@]} -eq 0 ]; then
  for f in "$GM"/Sounds/* "$GM"/UI/UISounds/* "$GM"/Music/*; do [ -e "$f" ] && files+=("$f"); done
fi
W=$(mktemp -d)
trap 'rm -rf "$W"' EXIT

status=0
printf '%-34s %-6s %7s %7s %6s %5s %6s\n' file kind peak loud crest lf% dc%
for f in "${files[@]}"; do
  name=$(basename "$f"); name=${name%.*}
  cat=$(category "$name")
  rel=${f#"$ROOT"/}
  whole=0; case $cat in music|voice) whole=1 ;; esac
  read -r pk _ dc <<<"$(stat "$f")"
  ext=${f##*.}
  sounding "$f" "$W/s.$ext.wav"
  read -r spk srms _ <<<"$(stat "$W/s.$ext.wav")"
  read -r _ lrms _ <<<"$(stat "$f" sinc -100)"
  read -r _ arms _ <<<"$(stat "$f")"
  loud=$(loudness "$f" "$whole")
  crest=$(awk -v p="$spk" -v r="$srms" 'BEGIN { printf "%.1f", p - r }')
  lf=$(awk -v l="$lrms" -v a="$arms" 'BEGIN { printf "%.0f", 100 * 10 ^ ((l - a) / 10) }')
  dcp=$(awk -v d="$dc" 'BEGIN { printf "%.2f", 100 * (d < 0 ? -d : d) }')
  printf '%-34s %-6s %7.1f %7s %6s %5s %6s' "$rel" "$cat" "$pk" "$loud" "$crest" "$lf" "$dcp"
  problems=()
  awk -v p="$pk" 'BEGIN { exit !(p > -0.1) }' && problems+=("clips")
  awk -v d="$dcp" 'BEGIN { exit !(d > 0.5) }' && problems+=("DC offset")
  if [ "$cat" = unknown ]; then problems+=("no category: add it to $0")
  else
    read -r pkmin pkmax ldmin ldmax crmin crmax lfmax <<<"${RANGE[$cat]}"
    awk -v v="$pk" -v a="$pkmin" -v b="$pkmax" 'BEGIN { exit !(v < a || v > b) }' && problems+=("peak outside $pkmin..$pkmax dBFS")
    awk -v v="$loud" -v a="$ldmin" -v b="$ldmax" 'BEGIN { exit !(v < a || v > b) }' && problems+=("loudness outside $ldmin..$ldmax LUFS")
    awk -v v="$crest" -v a="$crmin" -v b="$crmax" 'BEGIN { exit !(v < a || v > b) }' && problems+=("crest outside $crmin..$crmax dB")
    awk -v v="$lf" -v b="$lfmax" 'BEGIN { exit !(v > b) }' && problems+=("${lf}% below 100 Hz (at most $lfmax%)")
  fi
  if [ ${#problems[@]} -gt 0 ]; then
    status=1
    printf '  FAIL: %s' "$(IFS=';'; echo "${problems[*]}")"
  fi
  printf '\n'
done
[ $status -eq 0 ] && echo "every sound is in range" || echo "some sounds are out of range" >&2
exit $status

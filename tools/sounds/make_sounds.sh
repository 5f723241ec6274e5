#!/usr/bin/env bash
# Builds every sound of the game from scratch: effects, voices, UI sounds and music.
#
#   bash tools/sounds/make_sounds.sh          all of them
#   bash tools/sounds/make_sounds.sh sfx ui   only some groups (sfx, voices, ui, music)
#
# Needs sox (with mp3 support), lame and espeak-ng; on Debian:
#   apt-get install -y sox libsox-fmt-mp3 lame espeak-ng
# Output is deterministic (sox runs in repeatable mode), so a rebuild gives the same files.
# The table rows that name these files are Assets/GameMain/DataTables/{Sound,Music,UISound}.txt.
set -euo pipefail
export LC_ALL=C.UTF-8

HERE=$(cd "$(dirname "$0")" && pwd)
ROOT=$(cd "$HERE/../.." && pwd)
SOUNDS=$ROOT/Assets/GameMain/Sounds
MUSIC=$ROOT/Assets/GameMain/Music
UISOUNDS=$ROOT/Assets/GameMain/UI/UISounds

for tool in sox lame espeak-ng; do
  command -v "$tool" >/dev/null || { echo "error: $tool is not installed (see the top of $0)" >&2; exit 1; }
done
sox -h | grep -q 'FORMATS:.* mp3' || { echo "error: sox lacks mp3 support (install libsox-fmt-mp3)" >&2; exit 1; }

W=$(mktemp -d)
trap '[ -n "${KEEP_WORK:-}" ] || rm -rf "$W"' EXIT
mkdir -p "$SOUNDS" "$MUSIC" "$UISOUNDS"

# shellcheck source=lib.sh
. "$HERE/lib.sh"
. "$HERE/sfx.sh"
. "$HERE/voices.sh"
. "$HERE/ui.sh"
. "$HERE/music_lib.sh"
. "$HERE/music.sh"

groups=("$@")
[ ${#groups[@]} -eq 0 ] && groups=(sfx voices ui music)
for g in "${groups[@]}"; do
  case $g in
    sfx) make_sfx ;;
    voices) make_voices ;;
    ui) make_ui ;;
    music) make_music ;;
    *) echo "error: unknown group '$g' (sfx, voices, ui, music)" >&2; exit 2 ;;
  esac
done

# Every file, new or not, is measured against its category's ranges (tools/sounds/measure.sh).
bash "$HERE/measure.sh"

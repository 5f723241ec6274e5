#!/usr/bin/env bash
# Takes the README's pictures from a Release build, each in a window of its own under a virtual
# display, played with real key presses and clicks:
#   bash tools/screenshots/make.sh            every picture
#   bash tools/screenshots/make.sh car skill  only those
#   bash tools/screenshots/make.sh --try 'start --level 9001; in_play; press 1; snap; sleep 0.3; snap'
#       plays the given steps (the helpers below) and keeps every snap in /tmp/stompfall-try/ (or $STOMPFALL_TRY)
# Needs xvfb, xdotool and imagemagick (apt-get install xvfb xdotool imagemagick).
# A picture is the frame the game saves on F12 (next to its log), made 960 wide as a JPEG.
set -eu
cd "$(dirname "$0")/../.."
repo=$PWD
dll=$repo/src/Stompfall.Desktop/bin/Release/net10.0/Stompfall.Desktop.dll
try_dir=${STOMPFALL_TRY:-/tmp/stompfall-try}
all="menu levels play car motorbike skill survival pause result offer video crowd boom revive minute fight fight-boom pointers lost
     settings settings-en menu-en menu-tw menu-ko play-en play-tw play-ko"

# ---- inside the virtual display: one picture --------------------------------------------------
if [ "${1:-}" = --inside ]; then
  name=$2 work=$3
  export XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state"
  log=$work/game.log
  pid=
  trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; true' EXIT

  # The game's language for the next start (ChineseSimplified unless a picture says otherwise).
  lang() {
    mkdir -p "$work/config/stompfall"
    printf '{ "Setting.Language": "%s" }\n' "$1" >"$work/config/stompfall/settings.json"
  }
  # The game in the background; its working folder is scratch, so nothing lands in the repository.
  start() {
    [ -f "$work/config/stompfall/settings.json" ] || lang ChineseSimplified
    mkdir -p "$work/run"
    # Two minutes unless the picture asks for its own length (the game refuses --seconds twice).
    local limit=(--seconds 120)
    case " $* " in *" --seconds "*) limit=() ;; esac
    (cd "$work/run" && exec dotnet "$dll" "${limit[@]}" "$@") >"$log" 2>&1 &
    pid=$!
    xdotool search --sync --name '^Stompfall$' >/dev/null
  }
  # Waits (up to 60 s) until the game's log has a line matching the pattern.
  wait_log() {
    for _ in $(seq 600); do
      grep -q -- "$1" "$log" && return 0
      kill -0 "$pid" 2>/dev/null || { echo "the game stopped before '$1'" >&2; tail -5 "$log" >&2; exit 1; }
      sleep 0.1
    done
    echo "no '$1' in the game's log within 60 s" >&2; exit 1
  }
  in_play() { wait_log 'InitMapSuccess'; sleep 1; } # past the HUD's fade-in
  # A key held for a while (long enough for the game to see it go down: a tap within one frame is lost).
  press() { xdotool keydown "$1"; sleep "${2:-0.15}"; xdotool keyup "$1"; }
  down() { xdotool keydown "$1"; }
  up() { xdotool keyup "$1"; }
  # A click at a point of the 1280x720 window.
  click() { xdotool mousemove "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; }
  # F12: the game saves the frame; this waits for the file and keeps it as the picture.
  snap() {
    local before
    before=$(grep -c 'Screenshot saved to' "$log" || true)
    press F12 0.1
    for _ in $(seq 100); do
      [ "$(grep -c 'Screenshot saved to' "$log" || true)" -gt "$before" ] && break
      sleep 0.05
    done
    local file
    file=$(grep 'Screenshot saved to' "$log" | tail -1 | sed 's/.*Screenshot saved to //')
    [ -f "$file" ] || { echo "the game saved no screenshot" >&2; exit 1; }
    cp "$file" "$work/$name.png"
    if [ "$name" = try ]; then
      shots=$((${shots:-0} + 1))
      cp "$file" "$try_dir/$shots.png"
      echo "$try_dir/$shots.png"
    fi
  }

  # The colour of the last snap at a point of the window, as "red green blue" (0 to 255).
  pixel() {
    /usr/bin/convert "$work/$name.png" -crop "1x1+$1+$2" -depth 8 \
      -format '%[fx:round(255*r)] %[fx:round(255*g)] %[fx:round(255*b)]' info:
  }
  # Whether the last snap has the slate of the HUD's round buttons at a point (the climb and sink
  # buttons stand where the punch button is on foot, so they tell a vehicle form from the robot).
  slate_at() {
    local r g b
    read -r r g b <<<"$(pixel "$1" "$2")"
    [ "$r $g $b" = "65 90 119" ] # #415A77
  }
  # Whether the last snap shows the HUD's orange tooltip strip (three points inside its edges,
  # clear of the text: the strip is 460 wide under the clock, from 128 to 240 down).
  tooltip_shown() {
    local p r g b
    for p in "428 146" "852 146" "428 224"; do
      read -r r g b <<<"$(pixel $p)"
      [ "$r" -gt 150 ] && [ $((r - b)) -gt 80 ] && [ "$g" -gt 80 ] && [ "$g" -lt 150 ] || return 1
    done
  }
  # Keeps the last snap as a second picture of this one: docs/images/NAME-$1.jpg.
  keep() { cp "$work/$name.png" "$work/$name-$1.png"; }
  now() { date +%s.%N; }
  # Sleeps until $2 seconds after the moment $1.
  sleep_until() { local d; d=$(awk -v a="$1" -v b="$2" -v n="$(now)" 'BEGIN { d = a + b - n; print (d > 0 ? d : 0) }'); sleep "$d"; }

  # A group of people walks up the pavement at the edge of the square north-east of the start: the
  # hero walks round in front of it, faces it and punches until someone is struck (the tooltip
  # says so), then turns right so that the camera sees past its legs to where they fell. The
  # picture is the tooltip over the fallen; crowd-close is the place of the fall, twice as large,
  # as the struck person lies, blinks and is gone.
  crowd() {
    press w 2.0; press d 0.75; press w 0.8; press d 0.75; press w 0.7
    # The times count from the punch that struck (a snap is saved a good half second after its key).
    local hit= punch
    for _ in $(seq 12); do
      punch=$(now); press j; sleep 0.4; snap
      tooltip_shown && { hit=$punch; break; }
      sleep 0.4
    done
    [ -n "$hit" ] || { echo "the punches never struck anyone" >&2; exit 1; }
    press d 0.5
    sleep_until "$hit" 1.6
    for _ in $(seq 8); do snap; tooltip_shown && break; sleep 0.1; done
    cp "$work/$name.png" "$work/lying.png"
    # The fall ends 1.1 s after the blow, the blinking runs from 2 s after that until the walker's
    # 5 s are up.
    local shots="$work/lying.png" at
    for at in 3.4 3.8 4.2 4.6 5.8; do
      sleep_until "$hit" "$at"; snap; cp "$work/$name.png" "$work/at-$at.png"; shots="$shots $work/at-$at.png"
    done
    cp "$work/lying.png" "$work/$name.png"
    # The fall happens just left of the hero's feet, once it has turned.
    /usr/bin/montage $shots -crop 320x180+300+470 +repage -resize 200% -tile 3x -geometry +4+4 -background '#222' "$work/$name-close.png"
  }

  # Whether the last snap shows the small tips form (an offer): its orange accept button.
  tips_shown() {
    local r g b
    read -r r g b <<<"$(pixel 430 460)"
    [ "$r" -gt 200 ] && [ "$g" -gt 120 ] && [ "$g" -lt 200 ] && [ "$b" -lt 140 ]
  }
  # Snaps once a second until an offer is up (at most $1 seconds).
  wait_tips() {
    for _ in $(seq "$1"); do snap; tips_shown && return 0; sleep 1; done
    echo "no offer came up within $1 s" >&2; exit 1
  }
  # The offer up now is the picture; its accept button starts the host's video, and once the
  # video has played out the reward is granted: NAME-granted shows the game $1 s (7) after the click.
  accept_offer() {
    cp "$work/$name.png" "$work/offer.png"
    answer 490; sleep "${1:-7}"; snap; keep granted
    cp "$work/offer.png" "$work/$name.png"
  }
  # Clicks the offer's accept (490) or cancel (790) button, then takes the pointer off the form,
  # so that the next offer's buttons are not drawn in their hover colour.
  answer() { click "$1" 460; sleep 0.3; xdotool mousemove 640 8; }

  # Whether the last snap shows a car's fireball round the hero: the share of explosion-orange
  # pixels in the middle of the frame.
  boom_shown() {
    local share
    share=$(/usr/bin/convert "$work/$name.png" -crop 600x400+340+150 +repage -fuzz 20% -fill '#00ff00' -opaque '#ffa040' \
      -fuzz 0 -fill black +opaque '#00ff00' -format '%[fx:round(mean*1000)]' info:)
    [ "$share" -gt 30 ]
  }
  # The hero walks out into the crossing ahead, stands in the cars' lane and turns a little to
  # the right (the camera then sees where the pieces fly); the next car drives into it and blows
  # up (the picture), and a second later breaks apart (boom-shatter).
  boom() {
    press w 5.9; press d 0.25
    for _ in $(seq 80); do
      snap
      if boom_shown; then
        cp "$work/$name.png" "$work/fire.png"
        sleep 0.8; snap; keep shatter
        cp "$work/fire.png" "$work/$name.png"
        return 0
      fi
    done
    echo "no car drove into the hero" >&2; exit 1
  }

  # The second vehicle form can only be taken off the ground in a jump; a press too early or too late does
  # nothing, so try again.
  motorbike() {
    for t in 0.15 0.1 0.2 0.12 0.18; do
      xdotool keydown space sleep "$t" keydown g sleep 0.1 keyup g keyup space; sleep 0.5; snap
      slate_at 1172 596 && return 0
      sleep 1
    done
    echo "the hero never took the second vehicle form" >&2; exit 1
  }

  # Whether the last snap shows the HUD's monster panel with hit points left: its red bar.
  monster_panel_shown() {
    local r g b
    read -r r g b <<<"$(pixel 130 166)"
    [ "$r" -gt 150 ] && [ "$g" -lt 70 ] && [ "$b" -lt 80 ]
  }
  # The built-in pilot walks to the first monster and fights it; the picture is the first frame
  # with the monster panel up (a blow has landed), the camera framing the two.
  fight() {
    for _ in $(seq 60); do
      snap
      monster_panel_shown && return 0
      sleep 0.15
    done
    echo "no blow landed on a monster" >&2; exit 1
  }

  # The pilot fights in level 1 until a beaten monster bursts in view: the picture is the first
  # frame with its fireball.
  fight_boom() {
    for _ in $(seq 400); do
      snap
      boom_shown && return 0
    done
    echo "no monster burst in view" >&2; exit 1
  }

  case $name in
    menu) start; wait_log "Enter procedure 'ProcedureMenu'"; sleep 3; snap ;;
    levels) start; wait_log "Enter procedure 'ProcedureMenu'"; sleep 3; click 270 320; sleep 1.5; snap ;;
    play) start --level 9001; in_play; press d 0.25; press w 1.2; sleep 0.6; snap ;;
    car) start --level 9001; in_play; press f; sleep 0.5; down w; sleep 2.5; snap; up w ;;
    motorbike) start --level 9001; in_play; motorbike; press q 1; down w; sleep 1; snap; up w ;;
    skill) start --level 9001; in_play; press 1; sleep 0.5; snap ;;
    crowd) start --level 9001; in_play; crowd ;;
    boom) start --level 9001; in_play; boom ;;
    survival) start --survival; in_play; press w 2; sleep 2; snap ;;
    pause) start --level 9001; in_play; press Escape; sleep 1; snap ;;
    result) start --level 9001 --autoplay --seed 1; wait_log "游戏成功"; sleep 0.2; snap ;;
    # The air-drop offer comes after a minute of play (the desktop host reports the HuaWei store).
    offer) start --level 9001; in_play; sleep 62; snap ;;
    video) start --level 9001; in_play; sleep 62; click 490 460; sleep 2; snap ;;
    # Standing still in the last level, the hero falls within a minute: the revive offer. The
    # video plays 5 s; the picture after it comes before the first air drop is offered.
    revive) start --level 9010; in_play; wait_tips 120; accept_offer 5.6 ;;
    # The air drop is offered at 2:00 (taken here) and 1:00 (declined), the extra minute with
    # under 30 s on the clock.
    minute) start --level 9001 --seconds 300; in_play; wait_tips 90; answer 490; sleep 7; wait_tips 70; answer 790; sleep 2
      wait_tips 60; accept_offer ;;
    # The settings from the menu: the Music row chosen with the keys, its volume turned down a step.
    settings) start; wait_log "Enter procedure 'ProcedureMenu'"; sleep 3; click 270 480; sleep 1; press Right; sleep 0.5
      xdotool mousemove 640 8; snap ;;
    settings-en) lang English; start; wait_log "Enter procedure 'ProcedureMenu'"; sleep 3; click 270 480; sleep 1
      xdotool mousemove 640 8; snap ;;
    menu-en) lang English; start; wait_log "Enter procedure 'ProcedureMenu'"; sleep 3; snap ;;
    menu-tw) lang ChineseTraditional; start; wait_log "Enter procedure 'ProcedureMenu'"; sleep 3; snap ;;
    menu-ko) lang Korean; start; wait_log "Enter procedure 'ProcedureMenu'"; sleep 3; snap ;;
    play-en) lang English; start --level 9001; in_play; press d 0.25; press w 1.2; sleep 0.6; snap ;;
    play-tw) lang ChineseTraditional; start --level 9001; in_play; press d 0.25; press w 1.2; sleep 0.6; snap ;;
    play-ko) lang Korean; start --level 9001; in_play; press d 0.25; press w 1.2; sleep 0.6; snap ;;
    fight) start --level 9001 --autoplay --seed 1; in_play; fight ;;
    fight-boom) start --level 9001 --autoplay --seed 1; in_play; fight_boom ;;
    # At the start of level 1 the hero turns a little: the markers at the edge point to the monsters out of sight.
    pointers) start --level 9001; in_play; press d 0.6; sleep 0.5; snap ;;
    # Level 10 on a store without the revive: standing still the hero falls, and the result says why.
    lost) start --level 9010 --store Vivo; in_play; wait_log 'Game lost'; sleep 1.5; snap ;;
    try) eval "$4" ;;
    *) echo "unknown picture '$name' (pictures: $all)" >&2; exit 2 ;;
  esac
  exit 0
fi

# ---- outside: build once, then every picture asked for ----------------------------------------
command -v xdotool >/dev/null || { echo "needs xdotool: apt-get install xdotool" >&2; exit 1; }
dotnet build src/Stompfall.Desktop -c Release -nologo -v q
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
if [ "${1:-}" = --try ]; then
  # Only what an earlier try left there goes: the folder may be one the caller already had.
  mkdir -p "$try_dir" "$tmp/try" && rm -f "$try_dir"/[0-9]*.png "$try_dir"/game.log
  xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" --inside try "$tmp/try" "$2"
  cp "$tmp/try/game.log" "$try_dir/game.log"
  exit 0
fi
mkdir -p docs/images
for name in ${*:-$all}; do
  work=$tmp/$name
  mkdir -p "$work"
  if ! xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" --inside "$name" "$work"; then
    echo "docs/images/$name.jpg: failed (the game's log: $work/game.log)" >&2
    cp "$work/game.log" "/tmp/stompfall-screenshot-$name.log" 2>/dev/null && echo "  kept as /tmp/stompfall-screenshot-$name.log" >&2
    continue
  fi
  for picture in "$work/$name.png" "$work/$name"-*.png; do
    [ -f "$picture" ] || continue
    out=docs/images/$(basename "$picture" .png).jpg
    /usr/bin/convert "$picture" -resize 960x -quality 85 "$out"
    echo "$out"
  done
done

#!/usr/bin/env bash
# Takes the README's screenshots from a Release build under a virtual display:
#   bash tools/screenshots/make.sh
# Needs xvfb and imagemagick (apt-get install xvfb imagemagick).
set -eu
cd "$(dirname "$0")/../.."
dotnet build src/Stompfall.Desktop -c Release -nologo -v q
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
shot() { # name, then the program's arguments
  local name=$1; shift
  XDG_CONFIG_HOME="$tmp/config" XDG_STATE_HOME="$tmp/state" \
    xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet run -c Release --no-build --project src/Stompfall.Desktop -- "$@" --screenshot "$tmp/$name.png" >/dev/null
  /usr/bin/convert "$tmp/$name.png" -resize 960x -quality 85 "docs/images/$name.jpg"
  echo "docs/images/$name.jpg"
}
mkdir -p docs/images
shot menu --seconds 5
shot play --level 9001 --seconds 5

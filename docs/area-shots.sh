#!/bin/sh
# Takes the pictures of the areas in docs/ (area-1.png ...). Each run starts the real game with the creature at
# one place of the world: a copy of the content whose scene starts the creature there, through
# TENDRIL_CONTENT_DIR, and a new game's save past its tutorial with the creature there. The game's own start is
# not touched. Needs xvfb-run and python3 (see the README).
#   docs/area-shots.sh [NAME X Z]...   (default: every area below)
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Tendril.Desktop" -c Release -v quiet -nologo >/dev/null
cp -r "$root/content" "$work/content"
scene="$work/content/scenes/InGame.json"
# A new game's save, to start each picture from.
dotnet run --no-build --project "$root/src/Tendril.Desktop" -c Release -- --headless --frames 30 --data-dir "$work/new" >/dev/null
cp "$scene" "$work/InGame.json"
[ $# -gt 0 ] || set -- \
    area-0 2 -22 \
    area-1 -4 17 \
    area-2-east 46 -14 \
    area-2-west -46 38 \
    area-3-west -22 64 \
    area-3-east 34 60
while [ $# -ge 3 ]; do
    name=$1 x=$2 z=$3
    shift 3
    sed "s/\"start\": \[[^]]*\]/\"start\": [$x, 0, $z]/" "$work/InGame.json" > "$scene"
    rm -rf "$work/data" && mkdir -p "$work/data"
    python3 - "$work/new/save.json" "$work/data/save.json" "$x" "$z" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
# Past the tutorial, so that the picture shows the world as it is played (a record saved before its end is dropped).
d['has_done_tutorial'] = True
d['player_transform']['position'] = {'x': float(sys.argv[3]), 'y': 0.0, 'z': float(sys.argv[4])}
json.dump(d, open(sys.argv[2], 'w'), indent=2)
PY
    TENDRIL_CONTENT_DIR="$work/content" xvfb-run -a -s "-screen 0 1280x1024x24" \
        dotnet run --no-build --project "$root/src/Tendril.Desktop" -c Release -- \
        --frames 420 --size 1280x720 --data-dir "$work/data" --screenshot "$root/docs/$name.png" >/dev/null
    echo "docs/$name.png"
done

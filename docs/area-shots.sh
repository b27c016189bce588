#!/bin/sh
# Takes the pictures of the areas in docs/ (area-1.png ...). Each run starts the real game with the creature at
# one place of the world: a copy of the content whose scene starts the creature there, through
# TENDRIL_CONTENT_DIR. The game's own start is not touched. Needs xvfb-run (see the README).
#   docs/area-shots.sh [NAME X Z]...   (default: every area below)
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Tendril.Desktop" -c Release -v quiet -nologo >/dev/null
cp -r "$root/content" "$work/content"
scene="$work/content/scenes/InGame.json"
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
    rm -rf "$work/data"
    TENDRIL_CONTENT_DIR="$work/content" xvfb-run -a -s "-screen 0 1280x1024x24" \
        dotnet run --no-build --project "$root/src/Tendril.Desktop" -c Release -- \
        --frames 420 --size 1280x720 --data-dir "$work/data" --screenshot "$root/docs/$name.png" >/dev/null
    echo "docs/$name.png"
done

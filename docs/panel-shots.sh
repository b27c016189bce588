#!/bin/sh
# Takes the pictures of the quest and upgrade panels in docs/: the upgrades with 24 meat (at 540x960 and 1280x720),
# and at 540x960 the evolve panel (every extra at the cap of the first star, the next star's costs on show), the quest
# popup of a running quest with the list of running quests opened beside it, and the list alone. Each run starts the real game from a save written for it (a copy of a new
# game's save with the changes below) and clicks its way there with xdotool, as a player would. Needs xvfb-run,
# xdotool and python3.
#   docs/panel-shots.sh
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Tendril.Desktop" -c Release -v quiet -nologo >/dev/null
# A new game's save, to start each picture from.
dotnet run --no-build --project "$root/src/Tendril.Desktop" -c Release -- --headless --frames 30 --data-dir "$work/new" >/dev/null
cat > "$work/click.sh" <<'CLICK'
#!/bin/sh
xdotool search --sync --name '^Tendril$' mousemove --window %1 "$1" "$2" sleep 0.2 mousedown 1 sleep 0.2 mouseup 1
CLICK
chmod +x "$work/click.sh"

# save NAME PYTHON: a copy of the new game's save changed by the python lines (d is the record)
save() {
    rm -rf "$work/$1" && mkdir -p "$work/$1" && cp "$work/new/save.json" "$work/$1/save.json"
    python3 - "$work/$1/save.json" "$2" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
# Past the tutorial: a record saved before its end is dropped at start, and its first steps hide the HUD's buttons.
d['has_done_tutorial'] = True
exec(sys.argv[2])
json.dump(d, open(sys.argv[1], "w"), indent=2)
PY
}

# shot NAME SIZE FRAMES CLICKS...: runs the game on NAME's save, clicks after the scene is in (a pause before each click), saves docs/NAME.png
shot() {
    name=$1 size=$2 frames=$3
    shift 3
    clicks=""
    while [ $# -ge 2 ]; do clicks="$clicks sleep 1.5; $work/click.sh $1 $2;"; shift 2; done
    xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" sh -c "
        dotnet run --no-build --project '$root/src/Tendril.Desktop' -c Release -- --size $size --frames $frames \
            --data-dir '$work/$name' --screenshot '$root/docs/$name.png' & sleep 5.5; $clicks wait" >/dev/null
    echo "docs/$name.png"
}

save upgrades-540x960 "
d['currency_map']['Meat']['value'] = '24'"
cp -r "$work/upgrades-540x960" "$work/upgrades-1280x720"
# The HUD's upgrade button.
shot upgrades-540x960 540x960 560 270 895
shot upgrades-1280x720 1280x720 560 640 630

save evolve-panel "
d['extra_level_map'] = {'Endurable': 5, 'Flash': 5, 'Overload': 5, 'Power': 5, 'Premium': 0}
d['currency_map']['Meat']['value'] = '2450'
d['currency_map']['Cell']['value'] = '260'"
# The HUD's upgrade button, then the extras' tab.
shot evolve-panel 540x960 700 270 895 229 295

save quest-panel "
d['player_transform']['position'] = {'x': -3.0, 'y': 0.0, 'z': -24.0}
d['quests_map']['ResourceQuest_01'] = {'quest_state': 2, 'quest_content': '2'}
d['currency_map']['Meat']['value'] = '120'"
cp -r "$work/quest-panel" "$work/quest-list"
# The list's toggle, then the hunter's quest button.
shot quest-list 540x960 600 40 376
shot quest-panel 540x960 700 40 376 175 522

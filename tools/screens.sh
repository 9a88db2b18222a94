#!/usr/bin/env bash
# Pictures of the player's screens at one window size: the title, the race two seconds in, the pause menu
# and a rival's win's end panel, as the program's own window shows them under a virtual screen. The window
# host runs the player's session with its settings kept in the output folder (so the window's size, fullscreen
# and UI scale are the ones given) and saves the pictures there; xdotool works the menus.
#
#   tools/screens.sh OUT SCREEN SETTINGS
#   tools/screens.sh /tmp/screens/1280x720 1920x1080 '{"window":{"width":1280,"height":720}}'
#   tools/screens.sh /tmp/screens/fullscreen 3840x2160 '{"fullscreen":true}'
#
# SETTINGS are the fields of settings.json (format and version are added). Writes OUT/title.png, race.png,
# paused.png, ended.png and the host's log, log.txt.
set -uo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.." || exit 1
host="$PWD/tests/WindowHost/bin/Debug/net10.0/passerelle-window-host.dll"

# Under the virtual screen, this script again: it drives the window.
drive() {
    local out=$1
    dotnet "$host" screens "$out" --captures >"$out/log.txt" 2>&1 &
    local pid=$!
    saved() { for _ in $(seq 1 300); do [[ -e "$out/$1" ]] && return 0; sleep 0.2; done; echo "screens.sh: no $1 (see $out/log.txt)" >&2; return 1; }
    saved title.png
    local window
    window=$(xdotool search --onlyvisible --pid "$pid" --name Passerelle | head -1)
    xdotool windowfocus --sync "$window"
    xdotool mousemove --window "$window" 2 2
    sleep 0.5
    # Play: from the line the focus is on (the pointer may have moved it) up to Play, then Enter.
    case $(grep "^page title" "$out/log.txt" | tail -1 | cut -d' ' -f3) in
        Level) xdotool key Up ;;
        Difficulty) xdotool key Up Up ;;
        Settings) xdotool key Up Up Up ;;
        Quit) xdotool key Down ;;
    esac
    sleep 0.3
    xdotool key Return
    saved race.png
    xdotool key Escape
    saved paused.png
    xdotool key Escape
    sleep 0.5
    touch "$out/decide" # the host has a rival reach the goal
    saved ended.png
    xdotool key Escape
    sleep 1
    kill "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
}
if [[ ${1:-} == --drive ]]; then
    drive "$2"
    exit
fi

if [[ $# -ne 3 ]]; then
    echo "usage: tools/screens.sh OUT SCREEN(WxH) SETTINGS-JSON" >&2
    exit 2
fi
out=$(realpath -m "$1") screen=$2 settings=$3
dotnet build tests/WindowHost -v quiet -nologo >/dev/null || { echo "screens.sh: the window host does not build" >&2; exit 1; }
rm -rf "$out" && mkdir -p "$out"
printf '{"format":"passerelle-settings","version":1,%s' "${settings#\{}" > "$out/settings.json"
xvfb-run -a -s "-screen 0 ${screen}x24" "$PWD/tools/screens.sh" --drive "$out"
ls "$out"

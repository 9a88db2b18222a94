#!/usr/bin/env bash
# Pictures the race window presents per second under a virtual screen, as a player would see them: for each
# case the program runs the race for a number of world steps (by default nobody steers, so the crowd
# gathers round the player in view: the most there is to draw; --pilot lets the pilot play), writing every picture it
# presents (PASSERELLE_PICTURE_TIMES) while Mesa's own heads-up display counts the pictures too
# (GALLIUM_HUD_DUMP_DIR). Pictures, never steps: a slow window runs up to five steps per picture.
#
#   bench/window.sh [--cases "NAME ..."] [--steps N] [--keep DIR] [--program DLL] [--fullscreen] [--pilot]
#
# Cases: small-4000 and small-16000 (a 540x960 window with that many enemies made at the start), small-crowd
# (the same window on the campaign's crowd level, its eleventh),
# full-default and full-1000 (a 1920x1080 window filling a 1920x1080 screen, the default race and 1 000
# enemies; with --fullscreen they ask for fullscreen instead, which needs a display where it works).
# Printed per case: pictures per second over the run (the first 2 s of pictures, the start-up, left out),
# the lowest of any 10 s stretch, the share of pictures that took more than 20 ms, world steps per second,
# the share of the pictures' time spent in world steps and in drawing, Mesa's count against the game's,
# and the load average before and after. The machine is shared: the load says what the figures saw.
set -euo pipefail

cases="small-4000 small-16000 full-default full-1000"
steps=3600
keep=""
program=""
fullscreen=false
pilot=""
while [[ $# -gt 0 ]]; do
    case "$1" in
        --cases) cases="$2"; shift 2 ;;
        --steps) steps="$2"; shift 2 ;;
        --keep) keep="$2"; shift 2 ;;
        --program) program="$2"; shift 2 ;;
        --fullscreen) fullscreen=true; shift ;;
        --pilot) pilot="--autopilot"; shift ;;
        *) echo "window.sh: unknown option $1 (try --cases, --steps, --keep, --program, --fullscreen, --pilot)" >&2; exit 2 ;;
    esac
done
command -v xvfb-run >/dev/null || { echo "window.sh: needs xvfb-run" >&2; exit 1; }

cd "$(dirname "${BASH_SOURCE[0]}")/.."
if [[ -z "$program" ]]; then
    dotnet build -c Release app -v q -nologo >/dev/null
    program="app/bin/Release/net10.0/passerelle.dll"
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# screen|window|whether it is a fullscreen case|options
case_settings() {
    case "$1" in
        small-4000) echo "1280x1100|540x960|false|--enemies 4000" ;;
        small-16000) echo "1280x1100|540x960|false|--enemies 16000" ;;
        small-crowd) echo "1280x1100|540x960|false|--level 11" ;;
        full-default) echo "1920x1080|1920x1080|true|" ;;
        full-1000) echo "1920x1080|1920x1080|true|--enemies 1000" ;;
        *) echo "window.sh: unknown case $1" >&2; exit 2 ;;
    esac
}

load() { cut -d' ' -f1 /proc/loadavg; }

printf '%-13s %-9s %8s %8s %7s %8s %6s %6s %s\n' case window pics/s "low 10s" ">20ms" steps/s step% draw% "pictures (Mesa/game), load before-after"
for name in $cases; do
    IFS='|' read -r screen window full opts <<<"$(case_settings "$name")"
    dir="$work/$name"; mkdir -p "$dir/hud" "$dir/data"
    [[ $full == true && $fullscreen == true ]] && on=true || on=false
    printf '{"format":"passerelle-settings","version":1,"fullscreen":%s,"window":{"width":%s,"height":%s}}\n' \
        "$on" "${window%x*}" "${window#*x}" >"$dir/data/settings.json"
    before=$(load)
    # shellcheck disable=SC2086
    PASSERELLE_PICTURE_TIMES="$dir/pictures.csv" GALLIUM_HUD=fps GALLIUM_HUD_VISIBLE=false GALLIUM_HUD_PERIOD=0 \
        GALLIUM_HUD_DUMP_DIR="$dir/hud" timeout $((steps / 6 + 300)) xvfb-run -a -s "-screen 0 ${screen}x24" \
        dotnet "$program" --race $pilot --mute --data-dir "$dir/data" --frames "$steps" \
        --capture "$dir/last.png" $opts >"$dir/log" 2>&1 || { echo "$name: the run failed:"; cat "$dir/log"; continue; }
    after=$(load)
    mesa=$(wc -l <"$dir/hud/fps")
    size=$(file "$dir/last.png" | grep -o '[0-9]* x [0-9]*' | tr -d ' ')
    awk -F, -v name="$name" -v size="$size" -v mesa="$mesa" -v load="$before-$after" '
        NR == 1 { next }
        {
            t += $4
            if (t <= 2000) next
            n++; total += $4; stepsRun += $1; stepMs += $2; drawMs += $3
            if ($4 > 20) slow++
            times[n] = t; ms[n] = $4
        }
        END {
            # the fewest pictures in any 10 s of the run, as pictures per second
            low = -1; j = 1
            for (i = 1; i <= n; i++) {
                while (times[i] - times[j] > 10000) j++
                if (times[i] - times[1] >= 10000 && (low < 0 || (i - j + 1) / 10 < low)) low = (i - j + 1) / 10
            }
            printf "%-13s %-9s %8.1f %8s %6.1f%% %8.1f %5.0f%% %5.0f%% %d/%d, %s\n", name, size, n / (total / 1000),
                   low < 0 ? "-" : sprintf("%.1f", low), 100 * slow / n, stepsRun / (total / 1000),
                   100 * stepMs / total, 100 * drawMs / total, mesa, NR - 1, load
        }' "$dir/pictures.csv"
    if [[ -n "$keep" ]]; then mkdir -p "$keep"; cp "$dir/pictures.csv" "$keep/$name.csv"; cp "$dir/last.png" "$keep/$name.png"; fi
done

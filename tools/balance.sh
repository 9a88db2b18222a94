#!/usr/bin/env bash
# The balance table: for each difficulty, races on seeds 1..N headless, until decided (at most 600 s),
# with an idle player, with the autopilot, and with a replay that holds the stick at (0, 1) from step 0.
# Prints, per difficulty and player, the player's wins, the median time the race was decided in and the
# races left undecided, from the race's own summary (--json: "winner", "decidedAt").
#
#   tools/balance.sh [--seeds N] [--jobs N] [--difficulty "easy normal hard"] [--keep FOLDER]
set -euo pipefail

seeds=20
jobs=$(nproc)
difficulties="easy normal hard"
keep=""
while [[ $# -gt 0 ]]; do
    case "$1" in
        --seeds) seeds="$2"; shift 2 ;;
        --jobs) jobs="$2"; shift 2 ;;
        --difficulty) difficulties="$2"; shift 2 ;;
        --keep) keep="$2"; shift 2 ;;
        *) echo "balance.sh: unknown option $1 (try --seeds, --jobs, --difficulty, --keep)" >&2; exit 2 ;;
    esac
done
[[ "$seeds" =~ ^[1-9][0-9]*$ ]] || { echo "balance.sh: --seeds needs a whole number above 0" >&2; exit 2; }
[[ "$jobs" =~ ^[1-9][0-9]*$ ]] || { echo "balance.sh: --jobs needs a whole number above 0" >&2; exit 2; }
for d in $difficulties; do
    [[ "$d" =~ ^(easy|normal|hard)$ ]] || { echo "balance.sh: no difficulty '$d' (easy, normal or hard)" >&2; exit 2; }
done
command -v jq >/dev/null || { echo "balance.sh: needs jq" >&2; exit 1; }

cd "$(dirname "${BASH_SOURCE[0]}")/.."
dotnet build -c Release app -v q -nologo >/dev/null
program="app/bin/Release/net10.0/passerelle.dll"
work="${keep:-$(mktemp -d)}"
mkdir -p "$work"
[[ -n "$keep" ]] || trap 'rm -rf "$work"' EXIT

# One line per race: the summary's file, then the program's options.
for d in $difficulties; do
    for s in $(seq 1 "$seeds"); do
        replay="$work/$d-forward-$s.replay"
        printf '{"format":"passerelle-replay","version":1,"seed":%d,"enemies":0,"difficulty":"%s"}\n{"frame":0,"stick":[0,1]}\n' "$s" "$d" > "$replay"
        echo "$work/$d-idle-$s.json --seed $s --difficulty $d"
        echo "$work/$d-autopilot-$s.json --seed $s --difficulty $d --autopilot"
        echo "$work/$d-forward-$s.json --replay $replay"
    done
done | xargs -P "$jobs" -L 1 sh -c 'out="$1"; shift; dotnet "'"$program"'" --headless --json "$@" > "$out" 2>/dev/null || echo "{}" > "$out"' run

printf '| difficulty | player | wins of %d | median decided (s) | undecided |\n|---|---|---|---|---|\n' "$seeds"
for d in $difficulties; do
    for m in idle autopilot forward; do
        jq -s -r --arg d "$d" --arg m "$m" '
            (map(.decidedAt // 600) | sort) as $t
            | ($t | length) as $n
            | (if $n % 2 == 1 then $t[($n - 1) / 2] else ($t[$n / 2 - 1] + $t[$n / 2]) / 2 end) as $median
            | "| \($d) | \($m) | \(map(select(.winner == "Bleu")) | length) | \($median * 10 | round / 10) | \(map(select(.decidedAt == null)) | length) |"
        ' "$work/$d-$m-"*.json
    done
done

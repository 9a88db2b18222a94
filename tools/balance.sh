#!/usr/bin/env bash
# The balance table: for each difficulty, races on seeds 1..N headless, until decided (at most 600 s), for
# four players: idle (never touches the stick), rush (a replay that holds the stick forward from step 0),
# newcomer (--autopilot newcomer) and pilot (--autopilot). From the race's own summary (--json), per
# difficulty and player: the player's wins, the median time the race was decided in, the races left
# undecided, the player's median knock-outs and tiles earned, and the share of race time it stood still.
#
# With --level FILE every race is of that level file (default: the campaign's first).
#
#   tools/balance.sh [--seeds N] [--jobs N] [--difficulty "easy normal hard"] [--keep FOLDER] [--level FILE]
set -euo pipefail

seeds=20
jobs=$(nproc)
difficulties="easy normal hard"
keep=""
level=""
while [[ $# -gt 0 ]]; do
    case "$1" in
        --seeds) seeds="$2"; shift 2 ;;
        --jobs) jobs="$2"; shift 2 ;;
        --difficulty) difficulties="$2"; shift 2 ;;
        --keep) keep="$2"; shift 2 ;;
        --level) level="$2"; shift 2 ;;
        *) echo "balance.sh: unknown option $1 (try --seeds, --jobs, --difficulty, --keep, --level)" >&2; exit 2 ;;
    esac
done
[[ "$seeds" =~ ^[1-9][0-9]*$ ]] || { echo "balance.sh: --seeds needs a whole number above 0" >&2; exit 2; }
[[ "$jobs" =~ ^[1-9][0-9]*$ ]] || { echo "balance.sh: --jobs needs a whole number above 0" >&2; exit 2; }
for d in $difficulties; do
    [[ "$d" =~ ^(easy|normal|hard)$ ]] || { echo "balance.sh: no difficulty '$d' (easy, normal or hard)" >&2; exit 2; }
done
command -v jq >/dev/null || { echo "balance.sh: needs jq" >&2; exit 1; }
levelopt=""
levelheader=""
if [[ -n "$level" ]]; then
    [[ -f "$level" ]] || { echo "balance.sh: no level file '$level'" >&2; exit 2; }
    level="$(realpath "$level")"
    levelopt="--level $level"
    # The rush's replay names the level it is raced on, as a recording would.
    levelheader=$(jq -c --arg h "$(sha256sum "$level" | cut -d' ' -f1)" '{level: .name, levelHash: $h}' "$level" | sed 's/^{/,/; s/}$//')
fi

cd "$(dirname "${BASH_SOURCE[0]}")/.."
dotnet build -c Release app -v q -nologo >/dev/null
program="app/bin/Release/net10.0/passerelle.dll"
work="${keep:-$(mktemp -d)}"
mkdir -p "$work"
[[ -n "$keep" ]] || trap 'rm -rf "$work"' EXIT
version=$(sed -n 's/.*public const int Version = \([0-9]*\);.*/\1/p' session/Replay/ReplayFormat.cs)

# One line per race: the summary's file, then the program's options.
for d in $difficulties; do
    for s in $(seq 1 "$seeds"); do
        replay="$work/$d-rush-$s.replay"
        printf '{"format":"passerelle-replay","version":%d,"seed":%d,"enemies":0,"difficulty":"%s"%s}\n{"frame":0,"stick":[0,1]}\n' "$version" "$s" "$d" "$levelheader" > "$replay"
        # The level comes first: xargs would join a line that ends in a blank to the next.
        echo "$work/$d-idle-$s.json $levelopt --seed $s --difficulty $d"
        echo "$work/$d-rush-$s.json $levelopt --replay $replay"
        echo "$work/$d-newcomer-$s.json $levelopt --seed $s --difficulty $d --autopilot newcomer"
        echo "$work/$d-pilot-$s.json $levelopt --seed $s --difficulty $d --autopilot"
    done
done | xargs -P "$jobs" -L 1 sh -c 'out="$1"; shift; dotnet "'"$program"'" --headless --json "$@" > "$out" 2>/dev/null || echo "{}" > "$out"' run

printf '| difficulty | player | wins of %d | median decided (s) | undecided | knock-outs (median) | tiles earned (median) | still (share of race time) |\n' "$seeds"
printf '|---|---|---|---|---|---|---|---|\n'
for d in $difficulties; do
    for m in idle rush newcomer pilot; do
        jq -s -r --arg d "$d" --arg m "$m" '
            def median: sort | length as $n | if $n == 0 then null elif $n % 2 == 1 then .[($n - 1) / 2] else (.[$n / 2 - 1] + .[$n / 2]) / 2 end;
            (map(.decidedAt // 600) | median) as $decided
            | (map(.lanes.Bleu.knockOuts) | median) as $kos
            | (map(.lanes.Bleu.tilesEarned) | median) as $tiles
            | ((map(.lanes.Bleu.stillSeconds) | add) / (map(.decidedAt // .seconds) | add)) as $still
            | "| \($d) | \($m) | \(map(select(.winner == "Bleu")) | length) | \($decided * 10 | round / 10) | \(map(select(.decidedAt == null)) | length) | \($kos) | \($tiles) | \($still * 100 | round) % |"
        ' "$work/$d-$m-"*.json
    done
done

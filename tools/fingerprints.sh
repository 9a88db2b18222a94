#!/usr/bin/env bash
# Fingerprints of headless races: for each case, the --json summary without its frame times and the state
# hash at the last step (from a recording's end line). Two trees whose fingerprints match play the same
# races bit for bit. Cases: seeds 1-5 with and without the pilot, seed 1 with 1 000 and 4 000 enemies
# (90 s), each on the threads given.
#
#   tools/fingerprints.sh [--threads "1 3 8"] [--out FILE] [--extra "OPTIONS"]
set -euo pipefail

threads="1"
out=""
extra=""
while [[ $# -gt 0 ]]; do
    case "$1" in
        --threads) threads="$2"; shift 2 ;;
        --out) out="$2"; shift 2 ;;
        --extra) extra="$2"; shift 2 ;;
        *) echo "fingerprints.sh: unknown option $1 (try --threads, --out, --extra)" >&2; exit 2 ;;
    esac
done
command -v jq >/dev/null || { echo "fingerprints.sh: needs jq" >&2; exit 1; }

cd "$(dirname "${BASH_SOURCE[0]}")/.."
dotnet build -c Release app -v q -nologo >/dev/null
program="$(ls app/bin/Release/net10.0/passerelle.dll 2>/dev/null || ls app*/bin/Release/net10.0/passerelle.dll | head -1)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

cases=()
for s in 1 2 3 4 5; do
    cases+=("seed$s|--seed $s" "seed$s-pilot|--seed $s --autopilot")
done
cases+=("seed1-1000|--seed 1 --enemies 1000 --seconds 90" "seed1-4000|--seed 1 --enemies 4000 --seconds 45")

for t in $threads; do
    for c in "${cases[@]}"; do
        name="${c%%|*}"; opts="${c#*|}"
        echo "$name-t$t|$opts --threads $t $extra"
    done
done | xargs -P "$(nproc)" -I{} sh -c '
    line="{}"; name="${line%%|*}"; opts="${line#*|}"
    dotnet "'"$program"'" --headless --json $opts --record "'"$work"'/$name.replay" > "'"$work"'/$name.json" 2>/dev/null || true'

{
    for t in $threads; do
        for c in "${cases[@]}"; do
            name="${c%%|*}-t$t"
            hash=$(tail -n 1 "$work/$name.replay" 2>/dev/null | jq -r '.hash // "none"' 2>/dev/null || echo none)
            summary=$(jq -c 'del(.frameMs, .threads)' "$work/$name.json" 2>/dev/null || echo "no summary")
            echo "$name hash=$hash $summary"
        done
    done
} | if [[ -n "$out" ]]; then tee "$out"; else cat; fi

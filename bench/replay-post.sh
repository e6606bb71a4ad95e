#!/usr/bin/env bash
# Replays on the server: the check pool in-process (checks a second, run seconds checked per CPU
# second), then new players' first records posted with and without their run's replay. The headless
# autopilot records one run per seed with this build (Release), then the server benchmark runs with
# those replays.
#
#   bench/replay-post.sh [--seeds "1 2 3 4 5 6 7 8"] [--game-seconds N] [--seconds S] [--workers N]
#                        [--connections N] [--backend sqlite|postgres --postgres CONN] [--out FOLDER]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
seeds="1 2 3 4 5 6 7 8" game_seconds=120 seconds=10 workers="" connections=32 backend=sqlite postgres="" out=""
while [[ $# -gt 0 ]]; do
    case "$1" in
        --seeds) seeds="$2"; shift 2 ;;
        --game-seconds) game_seconds="$2"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        --workers) workers="$2"; shift 2 ;;
        --connections) connections="$2"; shift 2 ;;
        --backend) backend="$2"; shift 2 ;;
        --postgres) postgres="$2"; shift 2 ;;
        --out) out="$2"; shift 2 ;;
        -h|--help) sed -n 2,9p "$0"; exit 0 ;;
        *) echo "replay-post.sh: unknown flag '$1' (see --help)" >&2; exit 2 ;;
    esac
done
[[ -n "$out" ]] || out="$(mktemp -d)"
mkdir -p "$out/replays"
dotnet build -c Release -v q --nologo "$root/src/Pindara" >/dev/null
dotnet build -c Release -v q --nologo "$root/bench/Pindara.ServerBench" >/dev/null
game="$root/src/Pindara/bin/Release/net10.0/Pindara.dll"
for seed in $seeds; do
    # Each session has a server of its own (its own data folder): the runs get the day's mission and challenge.
    dotnet "$game" --headless --autoplay --seed "$seed" --game-seconds "$game_seconds" \
        --data "$out/data-$seed" --save-replay "$out/replays/seed-$seed.replay" >"$out/record-$seed.log" 2>&1
done
ls -l "$out/replays"
args=(--players 1000 --seconds "$seconds" --connections "$connections" --backend "$backend" --replays "$out/replays")
[[ -n "$workers" ]] && args+=(--workers "$workers")
[[ -n "$postgres" ]] && args+=(--postgres "$postgres")
dotnet "$root/bench/Pindara.ServerBench/bin/Release/net10.0/Pindara.ServerBench.dll" "${args[@]}"

#!/usr/bin/env bash
# Replays: how large a run's replay is per minute of run, and how fast a replay is checked headless.
# For each seed the autopilot plays a headless session (with --crash-at, a crash on cue too) and saves
# its last run's replay (a run still under way at the end counts as far as it went); then --verify plays it back in a fresh process, and the CPU time of
# that process (user + system, with the game's start-up: content, the loading scene) is measured.
# One line per seed: run seconds, replay bytes, bytes per minute, verdict, CPU seconds, run seconds
# checked per CPU second; then the totals.
#
#   bench/replay-check.sh [--seeds "1 2 3"] [--game-seconds N] [--crash-at S] [--out FOLDER]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
seeds="1 2 3 4 5" game_seconds=600 crash_at="" out=""
while [[ $# -gt 0 ]]; do
    case "$1" in
        --seeds) seeds="$2"; shift 2 ;;
        --game-seconds) game_seconds="$2"; shift 2 ;;
        --crash-at) crash_at="$2"; shift 2 ;;
        --out) out="$2"; shift 2 ;;
        -h|--help) sed -n 2,9p "$0"; exit 0 ;;
        *) echo "replay-check.sh: unknown flag '$1' (see --help)" >&2; exit 2 ;;
    esac
done
[[ -n "$out" ]] || out="$(mktemp -d)"
mkdir -p "$out"
dotnet build -c Release -v q --nologo "$root/src/Pindara" >/dev/null
game="$root/src/Pindara/bin/Release/net10.0/Pindara.dll"
total_bytes=0 total_run=0 total_cpu=0
printf "seed\trunSeconds\tbytes\tbytesPerMinute\tverdict\tcpuSeconds\trunSecondsPerCpuSecond\n"
for seed in $seeds; do
    replay="$out/seed-$seed.replay"
    dotnet "$game" --headless --autoplay --seed "$seed" ${crash_at:+--crash-at "$crash_at"} --game-seconds "$game_seconds" \
        --data "$out/data-$seed" --save-replay "$replay" --report "$out/report-$seed.json" >"$out/record-$seed.log" 2>&1
    bytes=$(stat -c %s "$replay")
    run=$(jq -r '.replay.runSeconds' "$out/report-$seed.json")
    /usr/bin/time -f "%U %S" -o "$out/time-$seed" dotnet "$game" --verify "$replay" >"$out/verify-$seed.json" 2>"$out/verify-$seed.log" || true
    read -r user sys <"$out/time-$seed"
    cpu=$(echo "$user + $sys" | bc -l)
    verdict=$(jq -r 'if .checked then "checked" else "NOT: " + .reason end' "$out/verify-$seed.json")
    per_minute=$(echo "$bytes * 60 / $run" | bc -l)
    speed=$(echo "$run / $cpu" | bc -l)
    printf "%s\t%s\t%s\t%.0f\t%s\t%.2f\t%.0f\n" "$seed" "$run" "$bytes" "$per_minute" "$verdict" "$cpu" "$speed"
    total_bytes=$((total_bytes + bytes))
    total_run=$(echo "$total_run + $run" | bc -l)
    total_cpu=$(echo "$total_cpu + $cpu" | bc -l)
done
printf "all\t%.1f\t%s\t%.0f\t\t%.2f\t%.0f\n" "$total_run" "$total_bytes" "$(echo "$total_bytes * 60 / $total_run" | bc -l)" "$total_cpu" "$(echo "$total_run / $total_cpu" | bc -l)"

#!/usr/bin/env bash
# A measured window run: the Release game under Xvfb, the autopilot playing a fixed length of game time
# with one crash and one continue (paid with the keys of a prepared profile in a fresh data folder: a
# player who has played before, or with --first-run a fresh install, whose first run holds the guide),
# and one line of figures per run from the game's --report. Each run starts with an empty shader cache of
# Mesa's (as a first launch does), and "shaders" counts the driver's shaders compiled once the run was under
# way: each is a stall of 10 to 30 ms in the frame that needed it.
#
#   bench/frame-run.sh [--size WxH]... [--game-seconds N] [--seed N] [--crash-at S] [--plain-raylib]
#                      [--runs N] [--out FOLDER] [--alloc-probe | --alloc-stacks] [--first-run]
#
# Each --size adds a window size (default 540x960); every size runs --runs times (default 1).
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
sizes=() game_seconds=600 seed=7 crash_at=180 plain="" runs=1 out="" probe="" played="--played"
while [ $# -gt 0 ]; do
    case "$1" in
        --size) sizes+=("$2"); shift 2 ;;
        --game-seconds) game_seconds="$2"; shift 2 ;;
        --seed) seed="$2"; shift 2 ;;
        --crash-at) crash_at="$2"; shift 2 ;;
        --plain-raylib) plain="--plain-raylib"; shift ;;
        --alloc-probe) probe="--alloc-probe"; shift ;;
        --alloc-stacks) probe="--alloc-stacks"; shift ;;
        --first-run) played=""; shift ;;
        --runs) runs="$2"; shift 2 ;;
        --out) out="$2"; shift 2 ;;
        -h|--help) sed -n 2,13p "$0"; exit 0 ;;
        *) echo "frame-run.sh: unknown flag '$1' (see --help)" >&2; exit 2 ;;
    esac
done
[ ${#sizes[@]} -gt 0 ] || sizes=(540x960)
command -v jq >/dev/null || { echo "frame-run.sh: needs jq (Debian: apt-get install jq)" >&2; exit 2; }
command -v xvfb-run >/dev/null || { echo "frame-run.sh: needs xvfb-run (Debian: apt-get install xvfb)" >&2; exit 2; }

out="${out:-$(mktemp -d /tmp/frame-run-XXXXXX)}"
mkdir -p "$out"
dotnet build -c Release -v q --nologo "$root/src/Pindara" >/dev/null
dotnet build -c Release -v q --nologo "$root/bench/Pindara.Bench" >/dev/null

printf '%-9s %-6s %3s %8s %8s %8s %6s %8s %10s %10s %10s %7s %9s %7s\n' \
    size draw run p50_ms p99_ms max_ms ">25ms" "B/frame" "allocated" "draws" "triangles" crashes continues shaders
for size in "${sizes[@]}"; do
    for ((run = 1; run <= runs; run++)); do
        name="$size-${plain:+plain-}$run"
        data="$out/data-$name"
        rm -rf "$data"
        dotnet run -c Release --no-build --project "$root/bench/Pindara.Bench" -- --make-profile "$data" --keys 50 $played >/dev/null
        report="$out/report-$name.json"
        shaders="$out/shaders-$name"
        rm -rf "$shaders" && mkdir -p "$shaders"
        MESA_SHADER_CACHE_DIR="$shaders" xvfb-run -a -s "-screen 0 1920x1200x24" dotnet run -c Release --no-build --project "$root/src/Pindara" -- \
            --autoplay --uncapped --seed "$seed" --crash-at "$crash_at" --game-seconds "$game_seconds" \
            --size "$size" --data "$data" --report "$report" $plain $probe >"$out/log-$name.txt" 2>&1 \
            || { echo "frame-run.sh: the run $name failed; see $out/log-$name.txt" >&2; exit 1; }
        since="$(jq -r '.steadyFromUtc // empty' "$report")"
        compiled=$([ -n "$since" ] && find "$shaders" -type f ! -name index -newermt "$since" | wc -l || echo "?")
        jq -r --arg size "$size" --arg draw "${plain:+plain}" --arg run "$run" --arg shaders "$compiled" \
            '[$size, (if $draw == "" then "game" else $draw end), $run, .frameTimeMedianMs, .frameTime99thMs, .frameTimeMaxMs,
              .steadyFramesOver25Ms, .bytesAllocatedPerFrame, .steadyFramesThatAllocated, .drawCallsPerFrame,
              .trianglesPerFrame, .crashes, .continues, $shaders] | @tsv' "$report" \
            | awk -F'\t' '{ printf "%-9s %-6s %3s %8s %8s %8s %6s %8s %10s %10s %10s %7s %9s %7s\n", $1,$2,$3,$4,$5,$6,$7,$8,$9,$10,$11,$12,$13,$14 }'
        jq -e '.crashes == 1 and .continues == 1' "$report" >/dev/null \
            || echo "frame-run.sh: the run $name did not hold exactly one crash and one continue" >&2
    done
done
echo "reports and logs: $out"

#!/usr/bin/env bash
# Runs the relay benchmark against K real server processes on one Redis: builds the server and the
# benchmark (Release), starts a private redis-server on a free loopback port (unless REDIS=host:port is
# given), starts K servers on free ports with one lobby prefix, the frame allowance lifted and the rate
# limits off, runs bench/Pindara.RelayBench with --connect to all of them and the given arguments, and
# stops what it started, by process id.
#   bash bench/relay-processes.sh K [bench arguments...]      e.g. bash bench/relay-processes.sh 2 --rooms 1500
# K=0 runs one server with the lobby in memory (no Redis), for comparison. PIN=N pins server i to its
# own N cores (taskset; cores from 0 up, the benchmark and Redis on the rest), so the servers, not the
# shared benchmark client, are what runs out first. CLIENTS=N runs N benchmark processes (--part i/N),
# each holding its share of the rooms, which start streaming together; their deliveries are merged
# into one set of percentiles at the end.
set -euo pipefail
cd "$(dirname "$0")/.."
count="${1:?how many server processes}"
shift

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }

work="$(mktemp -d /tmp/pindara-relay-procs.XXXXXX)"
pids=()
redis_pid=""
stop() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  for pid in "${pids[@]}"; do wait "$pid" 2>/dev/null || true; done
  [ -n "${sampler:-}" ] && kill "$sampler" 2>/dev/null
  [ -n "$redis_pid" ] && kill "$redis_pid" 2>/dev/null
  rm -rf "$work"
}
trap stop EXIT

dotnet build -c Release src/Pindara.Server -v q -nologo >/dev/null
dotnet build -c Release bench/Pindara.RelayBench -v q -nologo >/dev/null
server_dll="src/Pindara.Server/bin/Release/net10.0/Pindara.Server.dll"

lobby=()
if [ "$count" -gt 0 ]; then
  redis="${REDIS:-}"
  if [ -z "$redis" ]; then
    port=$(free_port)
    redis-server --bind 127.0.0.1 --port "$port" --save '' --appendonly no --dir "$work" \
      --daemonize yes --pidfile "$work/redis.pid" --logfile "$work/redis.log" >/dev/null
    for _ in $(seq 50); do [ -s "$work/redis.pid" ] && break; sleep 0.1; done
    redis_pid="$(cat "$work/redis.pid")"
    redis="127.0.0.1:$port"
  fi
  lobby=(--Redis "$redis" --RedisPrefix "pindara-bench-$$")
fi

urls=""
for i in $(seq "$(( count > 0 ? count : 1 ))"); do
  port=$(free_port)
  pin=()
  if [ -n "${PIN:-}" ]; then pin=(taskset -c "$(( (i - 1) * PIN ))-$(( i * PIN - 1 ))"); fi
  "${pin[@]}" dotnet "$server_dll" --urls "http://127.0.0.1:$port" --Database "Data Source=$work/bench.db" "${lobby[@]}" \
    --RateLimits false --RelayFramesPerSecond 1000000 --RelayFrameBurst 1000000 --RelayStrikeLimit 1000000000 \
    --Logging:LogLevel:Default Warning >"$work/server$i.log" 2>&1 &
  pids+=("$!")
  for _ in $(seq 300); do curl -s -o /dev/null "http://127.0.0.1:$port/" && break; sleep 0.1; done
  urls="${urls:+$urls,}http://127.0.0.1:$port"
done
echo "== $count server process(es) on ${lobby[1]:-memory}: $urls"
client=()
if [ -n "${PIN:-}" ]; then client=(taskset -c "$(( (count > 0 ? count : 1) * PIN ))-$(( $(nproc) - 1 ))"); fi
# CPU seconds each server process has used so far (user and system), to show what the run cost them.
cpu_seconds() {
  local out=""
  for pid in "${pids[@]}"; do
    out+="$(awk -v hz="$(getconf CLK_TCK)" '{ printf "%.1f ", ($14 + $15) / hz }' "/proc/$pid/stat")"
  done
  echo "$out"
}
# Sampled every second while the benchmark runs: the busiest second of each server, in cores.
( while true; do echo "$(date +%s.%N) $(cpu_seconds)"; sleep 1; done ) >"$work/cpu.txt" 2>/dev/null &
sampler=$!
report_cpu() {
  kill "$sampler" 2>/dev/null || true
  python3 - "$work/cpu.txt" <<'PY'
import sys
rows = [list(map(float, line.split())) for line in open(sys.argv[1]) if len(line.split()) > 1]
peaks = []
for k in range(1, len(rows[0]) if rows else 1):
    rates = [(b[k] - a[k]) / (b[0] - a[0]) for a, b in zip(rows, rows[1:]) if b[0] > a[0]]
    peaks.append(f"{max(rates):.2f}" if rates else "?")
print("== busiest second of each server: " + ", ".join(peaks) + " cores")
PY
  echo "== load average $(cut -d' ' -f1-3 /proc/loadavg)"
}
bench_dll=bench/Pindara.RelayBench/bin/Release/net10.0/Pindara.RelayBench.dll
clients="${CLIENTS:-1}"
if [ "$clients" -le 1 ]; then
  "${client[@]}" dotnet "$bench_dll" --connect "$urls" "$@"
  report_cpu
  exit
fi
mkdir -p "$work/barrier"
client_pids=()
for c in $(seq 0 $(( clients - 1 ))); do
  "${client[@]}" dotnet "$bench_dll" --connect "$urls" --part "$c/$clients" --barrier "$work/barrier" \
    --latencies "$work/latencies$c.txt" "$@" >"$work/client$c.log" 2>&1 &
  client_pids+=("$!")
done
failed=0
for pid in "${client_pids[@]}"; do wait "$pid" || failed=1; done
for c in $(seq 0 $(( clients - 1 ))); do cat "$work/client$c.log"; done
report_cpu
[ "$failed" = 0 ] || { echo "a benchmark client failed"; exit 1; }
python3 - "$work" "$clients" <<'PY'
import re, sys
work, clients = sys.argv[1], int(sys.argv[2])
relayed = offered = 0.0
times = []
for c in range(clients):
    log = open(f"{work}/client{c}.log").read()
    m = re.search(r"frames:\s+(\d+) relayed/s \(offered (\d+)/s", log)
    relayed += float(m.group(1)); offered += float(m.group(2))
    times += [float(line) for line in open(f"{work}/latencies{c}.txt") if line.strip()]
times.sort()
p = lambda q: times[min(len(times) - 1, int(q * len(times)))] if times else 0
print(f"== all {clients} clients: {relayed:.0f} frames relayed/s (offered {offered:.0f}/s); "
      f"latency p50 {p(0.5):.2f} ms  p95 {p(0.95):.2f} ms  p99 {p(0.99):.2f} ms  max {times[-1] if times else 0:.2f} ms ({len(times)} timed)")
PY

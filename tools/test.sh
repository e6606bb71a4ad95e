#!/usr/bin/env bash
# Runs every test, with a throw-away PostgreSQL and redis-server for the server's tests: installs
# Debian's postgresql and redis-server when they are missing (and ffmpeg, which the video tests use), starts a private PostgreSQL cluster and a
# private Redis on loopback (nothing saved to disk), exports PINDARA_TEST_POSTGRES and
# PINDARA_TEST_REDIS, runs `dotnet test` with this script's arguments, and stops both.
# Either variable already set (a connection string or host:port, or "skip") is used as it is.
set -uo pipefail
cd "$(dirname "$0")/.."

as_root() { if [ "$(id -u)" = 0 ]; then "$@"; else sudo "$@"; fi; }

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])' 2>/dev/null || echo "$1"; }

redis_dir=""
stop_redis() {
  if [ -n "$redis_dir" ]; then
    [ -f "$redis_dir/redis.pid" ] && kill "$(cat "$redis_dir/redis.pid")" 2>/dev/null
    rm -rf "$redis_dir"
  fi
}
trap stop_redis EXIT

if ! command -v ffmpeg >/dev/null 2>&1 || ! command -v ffprobe >/dev/null 2>&1; then
  echo "== installing ffmpeg"
  as_root apt-get update -qq >/dev/null 2>&1 || echo "apt-get update failed; trying the install anyway"
  DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq --no-install-recommends ffmpeg >/dev/null 2>&1 \
    || echo "could not install ffmpeg; the video tests will be skipped"
fi

if [ -z "${PINDARA_TEST_REDIS:-}" ]; then
  if ! command -v redis-server >/dev/null 2>&1; then
    echo "== installing redis-server"
    as_root apt-get update -qq >/dev/null 2>&1 || echo "apt-get update failed; trying the install anyway"
    DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq --no-install-recommends redis-server >/dev/null 2>&1 \
      || echo "could not install redis-server; its tests will fail (set PINDARA_TEST_REDIS=skip to skip them)"
  fi
  redis_dir="$(mktemp -d /tmp/pindara-redis.XXXXXX)"
  redis_port=$(free_port 56379)
  if command -v redis-server >/dev/null 2>&1 \
     && redis-server --bind 127.0.0.1 --port "$redis_port" --save '' --appendonly no --dir "$redis_dir" \
          --daemonize yes --pidfile "$redis_dir/redis.pid" --logfile "$redis_dir/redis.log" >/dev/null 2>&1; then
    for _ in $(seq 50); do [ -s "$redis_dir/redis.pid" ] && break; sleep 0.1; done
    export PINDARA_TEST_REDIS="127.0.0.1:$redis_port"
    echo "== Redis for the tests on $PINDARA_TEST_REDIS"
  else
    echo "could not start redis-server; its tests will fail:"
    tail -5 "$redis_dir/redis.log" 2>/dev/null
  fi
fi

if [ -n "${PINDARA_TEST_POSTGRES:-}" ]; then
  dotnet test "$@"
  exit $?
fi

pg_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1; }

if [ -z "$(pg_bin)" ] || [ ! -x "$(pg_bin)/initdb" ]; then
  echo "== installing postgresql"
  as_root apt-get update -qq >/dev/null 2>&1 || echo "apt-get update failed; trying the install anyway"
  DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq --no-install-recommends postgresql >/dev/null 2>&1 \
    || { echo "could not install postgresql; its tests will fail (set PINDARA_TEST_POSTGRES=skip to skip them)"; }
fi
bin="$(pg_bin)"

# The cluster runs as an ordinary user: the caller, or the postgres user when the caller is root.
# It runs from its own folder, which that user can always enter.
dir="$(mktemp -d /tmp/pindara-pg.XXXXXX)"
run_pg() { (cd "$dir" && if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi); }

[ "$(id -u)" = 0 ] && chown postgres: "$dir"
port=$(free_port 55432)
started=0
stop_cluster() {
  [ "$started" = 1 ] && run_pg "$bin/pg_ctl" -D "$dir/data" -m immediate stop >/dev/null 2>&1
  rm -rf "$dir"
  stop_redis
}
trap stop_cluster EXIT

if [ -n "$bin" ] && run_pg "$bin/initdb" -D "$dir/data" -U pindara -A trust -E UTF8 >"$dir/initdb.log" 2>&1 \
   && run_pg "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
        -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=200" start >/dev/null 2>&1; then
  started=1
  run_pg "$bin/createdb" -h 127.0.0.1 -p "$port" -U pindara pindara_test
  export PINDARA_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Database=pindara_test;Username=pindara"
  echo "== PostgreSQL for the tests on 127.0.0.1:$port"
else
  echo "could not start a PostgreSQL cluster; its tests will fail:"
  tail -5 "$dir/initdb.log" "$dir/server.log" 2>/dev/null
fi

dotnet test "$@"
code=$?
exit $code

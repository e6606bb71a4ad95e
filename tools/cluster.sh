#!/usr/bin/env bash
# Starts the server as a small cluster on this machine, on loopback and free ports: a private
# PostgreSQL (records and boards), a private redis-server (the relay's lobby), two server processes on
# both, and nginx in front of them (the relay's WebSockets passed through). Installs Debian's
# postgresql, redis-server and nginx when they are missing. Prints the address, then either waits
# until stopped (Ctrl+C or SIGTERM) or, given "-- COMMAND ...", runs the command with the cluster's
# addresses in its environment and stops when it ends. Either way it stops everything it started, by
# process id, and removes its folders.
#
#   tools/cluster.sh                                   # until Ctrl+C
#   tools/cluster.sh --RateLimits false -- CMD ARGS    # settings before "--" go to both servers
#
# The command sees PINDARA_CLUSTER_URL (nginx), PINDARA_CLUSTER_POSTGRES (a connection string to the
# cluster's database) and PINDARA_CLUSTER_SERVERS (the two servers' own addresses, space separated).
# For example, the server benchmark against the cluster:
#   tools/cluster.sh --RateLimits false -- sh -c 'dotnet run -c Release --project bench/Pindara.ServerBench -- \
#     --backend postgres --postgres "$PINDARA_CLUSTER_POSTGRES" --url "$PINDARA_CLUSTER_URL" --players 1000000'
set -uo pipefail
cd "$(dirname "$0")/.."

server_args=()
command=()
while [ $# -gt 0 ]; do
  if [ "$1" = "--" ]; then shift; command=("$@"); break; fi
  server_args+=("$1"); shift
done

as_root() { if [ "$(id -u)" = 0 ]; then "$@"; else sudo "$@"; fi; }
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }
need() {
  local tool=$1 package=$2
  if ! command -v "$tool" >/dev/null 2>&1 && [ ! -x "$tool" ]; then
    echo "== installing $package"
    as_root apt-get update -qq >/dev/null 2>&1 || echo "apt-get update failed; trying the install anyway"
    DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq --no-install-recommends "$package" >/dev/null 2>&1 \
      || { echo "could not install $package"; exit 1; }
  fi
}

pg_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1; }
[ -x "$(pg_bin)/initdb" ] || need /nonexistent/initdb postgresql
need redis-server redis-server
need nginx nginx
bin="$(pg_bin)"

dir="$(mktemp -d /tmp/pindara-cluster.XXXXXX)"
chmod 755 "$dir"
pids=()
pg_started=0
run_pg() { (cd "$dir" && if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi); }

stop_all() {
  trap - EXIT INT TERM
  echo "== stopping the cluster"
  for pid in "${pids[@]}"; do kill -TERM "$pid" 2>/dev/null; done
  for pid in "${pids[@]}"; do
    for _ in $(seq 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
    kill -KILL "$pid" 2>/dev/null
  done
  [ -f "$dir/nginx.pid" ] && kill -QUIT "$(cat "$dir/nginx.pid")" 2>/dev/null
  [ -f "$dir/redis.pid" ] && kill "$(cat "$dir/redis.pid")" 2>/dev/null
  [ "$pg_started" = 1 ] && run_pg "$bin/pg_ctl" -D "$dir/pg" -m fast stop >/dev/null 2>&1
  sleep 0.2
  rm -rf "$dir"
}
trap stop_all EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

echo "== building the server"
dotnet build -c Release src/Pindara.Server -o "$dir/server" >"$dir/build.log" 2>&1 || { tail -20 "$dir/build.log"; exit 1; }

pg_port=$(free_port)
mkdir -p "$dir/pgsock"
[ "$(id -u)" = 0 ] && chown postgres: "$dir/pgsock"
[ "$(id -u)" = 0 ] && { mkdir -p "$dir/pg"; chown postgres: "$dir/pg"; }
run_pg "$bin/initdb" -D "$dir/pg" -U pindara -A trust -E UTF8 >"$dir/initdb.log" 2>&1 || { tail -5 "$dir/initdb.log"; exit 1; }
run_pg "$bin/pg_ctl" -D "$dir/pg" -l "$dir/pgsock/server.log" -w -t 60 \
  -o "-c listen_addresses=127.0.0.1 -p $pg_port -k $dir/pgsock -c max_connections=300 -c shared_buffers=512MB" start >/dev/null \
  || { tail -5 "$dir/pgsock/server.log"; exit 1; }
pg_started=1
run_pg "$bin/createdb" -h 127.0.0.1 -p "$pg_port" -U pindara pindara
postgres="Host=127.0.0.1;Port=$pg_port;Database=pindara;Username=pindara"
echo "== PostgreSQL on 127.0.0.1:$pg_port"

redis_port=$(free_port)
redis-server --bind 127.0.0.1 --port "$redis_port" --save '' --appendonly no --dir "$dir" \
  --daemonize yes --pidfile "$dir/redis.pid" --logfile "$dir/redis.log" >/dev/null || exit 1
for _ in $(seq 50); do [ -s "$dir/redis.pid" ] && break; sleep 0.1; done
echo "== Redis on 127.0.0.1:$redis_port"

servers=()
upstream=""
for n in 1 2; do
  port=$(free_port)
  dotnet "$dir/server/Pindara.Server.dll" --urls "http://127.0.0.1:$port" --Database "$postgres" \
    --Redis "127.0.0.1:$redis_port" --TrustedProxies 127.0.0.1 "${server_args[@]}" >"$dir/server$n.log" 2>&1 &
  pids+=($!)
  servers+=("http://127.0.0.1:$port")
  upstream+="    server 127.0.0.1:$port;"$'\n'
done
for url in "${servers[@]}"; do
  for _ in $(seq 300); do
    [ "$(curl -s -o /dev/null -w '%{http_code}' "$url/health/ready")" = 200 ] && break
    for pid in "${pids[@]}"; do kill -0 "$pid" 2>/dev/null || { echo "a server did not start:"; tail -20 "$dir"/server*.log; exit 1; }; done
    sleep 0.1
  done
  echo "== server on $url"
done

nginx_port=$(free_port)
cat >"$dir/nginx.conf" <<CONF
worker_processes 4;
pid $dir/nginx.pid;
error_log $dir/nginx.err;
events { worker_connections 4096; }
http {
  access_log off;
  client_body_temp_path $dir; proxy_temp_path $dir; fastcgi_temp_path $dir; uwsgi_temp_path $dir; scgi_temp_path $dir;
  map \$http_upgrade \$connection_upgrade { default upgrade; '' ''; }
  upstream pindara {
$upstream    keepalive 128;
  }
  server {
    listen 127.0.0.1:$nginx_port;
    client_max_body_size 16k;
    location / {
      proxy_pass http://pindara;
      proxy_http_version 1.1;
      proxy_set_header Host \$host;
      proxy_set_header X-Forwarded-For \$proxy_add_x_forwarded_for;
      proxy_set_header Upgrade \$http_upgrade;
      proxy_set_header Connection \$connection_upgrade;
      proxy_read_timeout 1h;
    }
    # A record post may carry its run's replay (the server caps it).
    location = /PostScorePD.php {
      client_max_body_size 96k;
      proxy_pass http://pindara;
      proxy_http_version 1.1;
      proxy_set_header Host \$host;
      proxy_set_header X-Forwarded-For \$proxy_add_x_forwarded_for;
    }
    # Health and metrics are for whoever runs the cluster, not for players.
    location ~ ^/(health|metrics) { allow 127.0.0.1; deny all; proxy_pass http://pindara; }
  }
}
CONF
nginx -c "$dir/nginx.conf" || { cat "$dir/nginx.err"; exit 1; }
url="http://127.0.0.1:$nginx_port"
echo "== the cluster answers on $url"

export PINDARA_CLUSTER_URL="$url" PINDARA_CLUSTER_POSTGRES="$postgres" PINDARA_CLUSTER_SERVERS="${servers[*]}"
if [ ${#command[@]} -gt 0 ]; then
  "${command[@]}"
  exit $?
fi
echo "(Ctrl+C stops it)"
while true; do
  for pid in "${pids[@]}"; do kill -0 "$pid" 2>/dev/null || { echo "a server process ended:"; tail -20 "$dir"/server*.log; exit 1; }; done
  sleep 1
done

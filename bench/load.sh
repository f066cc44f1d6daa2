#!/usr/bin/env bash
# The server under load: records real runs with the game, then in rounds starts the server (SQLite; and,
# when COILHOP_BENCH_POSTGRES names a PostgreSQL, one process and two processes on a fresh database each)
# and runs the load generator against it. The machine may be shared: the configurations take turns
# within each round (their order alternating), so compare medians over the rounds, with the load printed.
# Usage: bench/load.sh [runs=400] [clients=200] [seconds=10] [frames=20000] [rounds=3] [workers=4]
#   workers: verification workers in each server process.
# COILHOP_BENCH_POSTGRES is an Npgsql connection string (Host=...;Port=...;Username=...) of a user who may create databases.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-400}
clients=${2:-200}
seconds=${3:-10}
frames=${4:-20000}
rounds=${5:-3}
workers=${6:-4}
work=$(mktemp -d)
pids=()
dbs=()
trap 'for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; for d in "${dbs[@]}"; do pg_sql "DROP DATABASE IF EXISTS $d WITH (FORCE)" || true; done; rm -rf "$work"' EXIT

dotnet build src/Desktop -c Release >/dev/null
dotnet build src/Server -c Release >/dev/null
dotnet build bench/Load -c Release >/dev/null
game=src/Desktop/bin/Release/net10.0/coilhop.dll
server=src/Server/bin/Release/net10.0/coilhop-server.dll
load=bench/Load/bin/Release/net10.0/coilhop-load.dll

echo "recording $runs runs of $frames frames (new games, seeds 1 to $runs)"
mkdir -p "$work/runs"
seq 1 "$runs" | xargs -P "$(nproc)" -I{} sh -c \
    "dotnet $game --headless --play --tap-every 0.8 --frames $frames --seed {} --record $work/runs/{}.replay --data-dir $work/game-{} >/dev/null 2>&1"

limits=(--Coilhop:RateLimit:PerAddressPerSecond=1000000 --Coilhop:RateLimit:PerAddressBurst=1000000
        --Coilhop:RateLimit:PerPlayerPerSecond=100000 --Coilhop:RateLimit:PerPlayerBurst=100000 --Coilhop:QueueLimit=1000000
        "--Coilhop:Workers=$workers")

start() { # port, then the server's own arguments
    local port=$1; shift
    dotnet "$server" --urls "http://127.0.0.1:$port" "${limits[@]}" "$@" >"$work/server-$port.log" 2>&1 &
    pids+=($!)
    for _ in $(seq 1 300); do curl -fs "http://127.0.0.1:$port/health" >/dev/null 2>&1 && return 0; sleep 0.1; done
    echo "the server on port $port did not start:" >&2; cat "$work/server-$port.log" >&2; exit 1
}
stop_all() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; wait "$p" 2>/dev/null || true; done; pids=(); }
generate() { # url, processes
    dotnet "$load" --url "$1" --runs "$work/runs" --clients "$clients" --seconds "$seconds" \
        --workers $(( $2 * workers )) --cores $(( $2 * workers ))
}

# PostgreSQL through Debian's psql, from the parts of the Npgsql connection string.
pg_part() { printf '%s' "${COILHOP_BENCH_POSTGRES:-}" | tr ';' '\n' | sed -n "s/^$1=//Ip" | head -n 1; }
pg_sql() {
    local psql
    psql=$(ls /usr/lib/postgresql/*/bin/psql | sort -V | tail -n 1)
    "$psql" -q -h "$(pg_part Host)" -p "$(pg_part Port)" -U "$(pg_part Username)" -d postgres -c "$1" >/dev/null
}
fresh_db() { # name: created now, dropped at the end
    pg_sql "CREATE DATABASE $1"
    dbs+=("$1")
}
pg_conn() { printf 'Host=%s;Port=%s;Username=%s;Database=%s' "$(pg_part Host)" "$(pg_part Port)" "$(pg_part Username)" "$1"; }

sqlite_round() {
    echo "== round $1: SQLite, one process"
    start 5181 --data-dir "$work/sqlite-$1"
    generate http://127.0.0.1:5181 1
    stop_all
}
pg_one() {
    echo "== round $1: PostgreSQL, one process"
    fresh_db "coilhop_bench_${1}_one"
    start 5182 --postgres "$(pg_conn "coilhop_bench_${1}_one")"
    generate http://127.0.0.1:5182 1
    stop_all
}
pg_two() {
    echo "== round $1: PostgreSQL, two processes (the generator talks to the first; both verify)"
    fresh_db "coilhop_bench_${1}_two"
    start 5183 --postgres "$(pg_conn "coilhop_bench_${1}_two")"
    start 5184 --postgres "$(pg_conn "coilhop_bench_${1}_two")"
    generate http://127.0.0.1:5183 2
    stop_all
}

for round in $(seq 1 "$rounds"); do
    sqlite_round "$round"
    if [ -n "${COILHOP_BENCH_POSTGRES:-}" ]; then
        if [ $(( round % 2 )) -eq 1 ]; then pg_one "$round"; pg_two "$round"; else pg_two "$round"; pg_one "$round"; fi
    fi
done

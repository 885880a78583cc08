#!/usr/bin/env bash
# Four games meet in one online room on this machine, through a services server of their own:
#   A (Ana)   hosts the room "Pista1";
#   B (Bruno) opens Salas, refreshes the list and joins through the room's row;
#   C (Carla) joins with the room code typed in small letters;
#   D (Davi)  runs another version, joins by code and is sent back to the menu with the version notice.
# A, B and C ride and chat; A kicks Carla; then A leaves, which sends Bruno back to the menu.
# Every game runs headless at the real pace and writes a report; the summary at the end reads them.
#
#   bash tools/room-demo.sh [OUTDIR]
#
# Environment: NIMBO_NO_BUILD=1 skips the build; NIMBO_CONFIGURATION (Debug) picks the build;
# NIMBO_LOSS (0 … 1) and NIMBO_DELAY_MS make every game's link lose and delay that much (see --net-loss).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$(mktemp -d -t nimbo-room-XXXXXX)}"
mkdir -p "$out"
config="${NIMBO_CONFIGURATION:-Debug}"
if [ "${NIMBO_NO_BUILD:-0}" != "1" ]; then
  dotnet build "$root/Nimbo.slnx" -c "$config" -v q -nologo >/dev/null
fi
game="$root/src/Nimbo.Desktop/bin/$config/net10.0/Nimbo.dll"
server="$root/src/Nimbo.Server/bin/$config/net10.0/Nimbo.Server.dll"
for f in "$game" "$server"; do [ -f "$f" ] || { echo "not built: $f" >&2; exit 2; }; done

http_port=$(( 20000 + RANDOM % 20000 ))
relay_port=$(( http_port + 1 ))
url="http://127.0.0.1:$http_port"
net_flags=()
if [ -n "${NIMBO_LOSS:-}" ]; then net_flags+=(--net-loss "$NIMBO_LOSS"); fi
if [ -n "${NIMBO_DELAY_MS:-}" ]; then net_flags+=(--net-delay "$NIMBO_DELAY_MS"); fi

pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; }
trap cleanup EXIT

dotnet "$server" --urls "$url" --DataFolder "$out/server-data" --Relay:Port "$relay_port" \
  --Logging:LogLevel:Default Warning > "$out/server.log" 2>&1 &
pids+=($!)
for _ in $(seq 1 100); do
  curl -fsS "$url/health" >/dev/null 2>&1 && break
  sleep 0.2
done
curl -fsS "$url/health" >/dev/null || { echo "the services server did not start; see $out/server.log" >&2; exit 1; }

settings() { # name mode [extra json]
  printf '{"npa": {"int": 0}, "playername": {"text": "%s"}, "Mode": {"int": %s}%s}\n' "$1" "$2" "${3:-}" > "$out/$1.json"
}
run() { # name seconds [flags...]
  local name="$1" seconds="$2"; shift 2
  dotnet "$game" --headless --realtime --services "$url" --settings "$out/$name.json" --input "$out/$name.txt" \
    --seconds "$seconds" --report "$out/$name.report.json" "${net_flags[@]}" "$@" > "$out/$name.log" 2>&1 &
  pids+=($!)
}

# A hosts from the ride scene with the host form's values already stored.
settings Ana 0 ', "LobbyName": {"text": "Pista1\u200b"}, "LobbyMaxPlayers": {"int": 5}, "IsPrivate": {"int": 0}'
cat > "$out/Ana.txt" <<'EOF'
13 key W down
18 key W up
18.1 key S down
19.5 key S up
21 click Mensagem
21.5 type oi, aqui é a Ana
22 key Enter down
22.1 key Enter up
32 click Expulsar Carla
38 key Escape down
38.1 key Escape up
EOF
run Ana 44 --scene 2
for _ in $(seq 1 150); do
  code=$(grep -ao "room code [A-Z0-9]*" "$out/Ana.log" | head -n 1 | awk '{print $3}' || true)
  [ -n "$code" ] && break
  sleep 0.2
done
[ -n "${code:-}" ] || { echo "A did not open its room; see $out/Ana.log" >&2; exit 1; }
lower=$(echo "$code" | tr '[:upper:]' '[:lower:]')
echo "Room Pista1 is up with the code $code"

# B: the room browser, its refresh and the room's row.
settings Bruno 2
cat > "$out/Bruno.txt" <<'EOF'
3 click Salas
4 click Atualizar
6 click Sala Pista1
6.5 click Entrar na sala
11 key W down
16 key W up
16.1 key S down
17.5 key S up
19 click Mensagem
19.5 type oi, aqui é o Bruno
20 key Enter down
20.1 key Enter up
EOF
run Bruno 48

# C and D: join by the code, typed in small letters; C rides and chats, D is sent back.
join_by_code="3 click Salas
4 click Código da sala
4.5 type $lower
5 click Entrar com código"
settings Carla 2
cat > "$out/Carla.txt" <<EOF
$join_by_code
10 key W down
15 key W up
15.1 key S down
16.5 key S up
17 click Mensagem
17.5 type oi, aqui é a Carla
18 key Enter down
18.1 key Enter up
EOF
settings Davi 2
echo "$join_by_code" > "$out/Davi.txt"
run Carla 40
run Davi 20 --version-text 9.9.9

status=0
for p in "${pids[@]:1}"; do wait "$p" || status=$?; done
kill "${pids[0]}" 2>/dev/null || true

echo "Reports in $out"
for who in Ana Bruno Carla Davi; do
  if [ -f "$out/$who.report.json" ]; then
    echo "$who: $(grep -ao '"room": *{[^}]*' "$out/$who.report.json" | head -c 600)"
  else
    echo "$who: no report (see $out/$who.log)"
  fi
done
exit $status

#!/usr/bin/env bash
# Frame times of the ride scene in the window with 1 and with 16 vehicles, standing and with the throttle held.
# Run from the repository root: bench/Nimbo.Benchmarks/Ride/window-figures.sh [seconds] [output folder]
# The 16-vehicle runs add 15 vehicles to the unchanged game through the benchmark assembly's startup hook.
set -euo pipefail
seconds="${1:-10}"
out="${2:-$(mktemp -d)}"
mkdir -p "$out"
dotnet build -c Release src/Nimbo.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Nimbo.Benchmarks -v q -nologo >/dev/null
hook="$(pwd)/bench/Nimbo.Benchmarks/bin/Release/net10.0/Nimbo.Benchmarks.dll"
throttle="$out/throttle.txt"
printf '0 key W down\n' > "$throttle"

run() { # name vehicles riding
  local name="$1" vehicles="$2" riding="$3" args=(--scene 2 --seconds "$seconds" --settings "$out/$1.settings.json" --report "$out/$1.json")
  [ "$riding" = 1 ] && args+=(--input "$throttle")
  # The ride scene starts as the solo ride (its local host on port 27015) only with "Mode" 2, as the menu leaves it.
  printf '{\n  "Mode": {"int": 2}\n}\n' > "$out/$name.settings.json"
  if [ "$vehicles" -gt 1 ]; then
    DOTNET_STARTUP_HOOKS="$hook" NIMBO_BENCH_RIDE_VEHICLES="$vehicles" NIMBO_BENCH_RIDE_THROTTLE="$riding" \
      xvfb-run -a dotnet run -c Release --no-build --project src/Nimbo.Desktop -- "${args[@]}" > "$out/$name.log" 2>&1
  else
    xvfb-run -a dotnet run -c Release --no-build --project src/Nimbo.Desktop -- "${args[@]}" > "$out/$name.log" 2>&1
  fi
  python3 - "$out/$name.json" "$name" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
f, u, s = r["frameMs"], r["updateMs"], r["stepMs"]
errors = r.get("errors") or []
if any("27015" in str(e) or "could not" in str(e) for e in errors): print(f"{sys.argv[2]}: the local host did not start: {errors[:2]}")
print(f'{sys.argv[2]:>18}: frames {r["frames"]}, frameMs median {f["median"]} p99 {f["p99"]}; '
      f'updateMs median {u["median"]} p99 {u["p99"]}; stepMs median {s["median"]} p99 {s["p99"]}; '
      f'drawMs median {r.get("drawMs", {}).get("median")} p99 {r.get("drawMs", {}).get("p99")}; errors {r.get("errorCount")}')
PY
}

run one-standing 1 0
run sixteen-standing 16 0
run one-riding 1 1
run sixteen-riding 16 1
echo "reports in $out"

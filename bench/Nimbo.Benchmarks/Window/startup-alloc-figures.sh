#!/usr/bin/env bash
# The window's launch to an interactive menu (consent already answered) and the game thread's allocation per frame
# in the window's ride with one vehicle, the throttle held. Run from the repository root:
# bench/Nimbo.Benchmarks/Window/startup-alloc-figures.sh [output folder]
# Both runs start the game as the README's run command does, through tools/play.sh, which is made to build first
# (no build inside the timing), with the benchmark assembly's startup hook.
set -euo pipefail
out="${1:-$(mktemp -d)}"
mkdir -p "$out"
bash tools/play.sh --help >/dev/null
dotnet build -c Release bench/Nimbo.Benchmarks -v q -nologo >/dev/null
hook="$(pwd)/bench/Nimbo.Benchmarks/bin/Release/net10.0/Nimbo.Benchmarks.dll"
printf '0 key W down\n' > "$out/throttle.txt"

printf '{\n  "npa": {"int": 0}\n}\n' > "$out/menu.settings.json"
DOTNET_STARTUP_HOOKS="$hook" NIMBO_BENCH_FIGURES="$out/menu.txt" \
  xvfb-run -a bash tools/play.sh --seconds 6 --settings "$out/menu.settings.json" > "$out/menu.log" 2>&1
printf '{\n  "npa": {"int": 0},\n  "Mode": {"int": 2}\n}\n' > "$out/ride.settings.json"
DOTNET_STARTUP_HOOKS="$hook" NIMBO_BENCH_FIGURES="$out/ride.txt" \
  xvfb-run -a bash tools/play.sh --scene 2 --seconds 25 --input "$out/throttle.txt" --settings "$out/ride.settings.json" > "$out/ride.log" 2>&1
echo "launch to menu:"; cat "$out/menu.txt"
echo "ride, one vehicle:"; cat "$out/ride.txt"
echo "figures in $out"

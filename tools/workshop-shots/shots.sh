#!/usr/bin/env bash
# Window screenshots of the workshop and the clothes editor, staged through the game's own actions by this
# folder's startup hook (the game itself is unchanged):
#   menu.png   the workshop screen in the garage, with the orbit camera and the top case's colour panel;
#   pair.png   two motorcycles side by side, built and painted differently;
#   skins.png  the menu's clothes editor on the menu's rider.
#
#   bash tools/workshop-shots/shots.sh [OUTDIR]     (from the repository root; default /work/shots/workshop)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-/work/shots/workshop}"
mkdir -p "$out"
dotnet build "$root/src/Nimbo.Desktop" -v q -nologo >/dev/null
dotnet build "$root/tools/workshop-shots" -v q -nologo >/dev/null
hook="$root/tools/workshop-shots/bin/Debug/net10.0/Nimbo.WorkshopShots.dll"

shot() { # name scene frames
  local name="$1" scene="$2" frames="$3"
  printf '{\n  "Mode": {"int": 2},\n  "LocalPort": {"int": %d},\n  "npa": {"int": 0}\n}\n' $(( 27100 + RANDOM % 800 )) > "$out/$name.settings.json"
  DOTNET_STARTUP_HOOKS="$hook" NIMBO_WORKSHOP_SHOT="$name" \
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --no-build --project "$root/src/Nimbo.Desktop" -- \
      --scene "$scene" --frames "$frames" --settings "$out/$name.settings.json" --screenshot "$out/$name.png" --report "$out/$name.json" \
      > "$out/$name.log" 2>&1
  python3 -c "import json,sys; r=json.load(open(sys.argv[1])); print(sys.argv[2], r['frames'], 'frames', r['errorCount'], 'errors', r['errors'][:3])" "$out/$name.json" "$name"
}
shot menu 2 "${NIMBO_SHOT_FRAMES:-110}"
shot pair 2 "${NIMBO_SHOT_FRAMES:-110}"
shot skins 1 "${NIMBO_SHOT_FRAMES:-40}"

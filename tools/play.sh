#!/usr/bin/env bash
# Starts the game from its built program: builds it (Release) only when it was never built or a source changed
# since, then runs the dll with the given flags, e.g. `bash tools/play.sh --settings second.json`.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
game="$root/src/Nimbo.Desktop/bin/Release/net10.0/Nimbo.dll"
if [[ ! -f "$game" ]] || [[ -n "$(find "$root/src" "$root/assets" "$root/Directory.Build.props" -newer "$game" \
      \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -path "$root/assets/*" \) -not -path '*/obj/*' -not -path '*/bin/*' -print -quit)" ]]; then
  dotnet build -c Release "$root/src/Nimbo.Desktop" -v q -nologo >&2
fi
exec dotnet "$game" "$@"

#!/usr/bin/env bash
# Starts the game from its built program, e.g. `bash tools/play.sh --settings second.json`. The program is published
# (Release, for this machine's runtime, with ReadyToRun code so that the start does little JIT) only when it was never
# published or a source changed since; otherwise the published dll starts at once with the given flags.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
case "${HOSTTYPE:-$(uname -m)}" in
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
out="$root/src/Nimbo.Desktop/bin/Release/net10.0/$rid/publish"
game="$out/Nimbo.dll"
# The time the last successful publish began (the publish leaves an unchanged dll's time as it was).
stamp="$out/.published"
if [[ ! -f "$game" || ! -f "$stamp" ]] || [[ -n "$(find "$root/src" "$root/assets" "$root/Directory.Build.props" \
      \( -name bin -o -name obj \) -prune -o -newer "$stamp" \
      \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -path "$root/assets/*" \) -print -quit)" ]]; then
  mkdir -p "$out"
  touch "$stamp.new"
  dotnet publish "$root/src/Nimbo.Desktop" -c Release -r "$rid" -o "$out" -v q -nologo >&2
  mv "$stamp.new" "$stamp"
fi
exec dotnet "$game" "$@"

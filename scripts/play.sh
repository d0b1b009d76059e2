#!/usr/bin/env bash
# Starts the game (Release), building it first only when something it is built from changed since
# the last build made here: a source, project or build file under src/, or the build settings.
# Arguments go to the game (e.g. --window 768x1024). Same as
#   dotnet run --project src/Desktop -c Release -- ARGS
# without the seconds dotnet run spends deciding that nothing needs building.
set -euo pipefail
cd "$(dirname "$0")/.."
out=src/Desktop/bin/Release/net10.0
stamp="$out/.built"
changed() {
  [ -f "$stamp" ] && [ -x "$out/Quorvane.Desktop" ] || return 0
  [ -n "$(find src Directory.Build.props \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit)" ]
}
if changed; then
  # the stamp is taken before building, so an edit made during the build is built next time
  touch "$out.building" 2>/dev/null || { mkdir -p "$out"; touch "$out.building"; }
  dotnet build src/Desktop -c Release -nologo -v q
  mv "$out.building" "$stamp"
fi
exec "$out/Quorvane.Desktop" "$@"

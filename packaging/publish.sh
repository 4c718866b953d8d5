#!/usr/bin/env bash
# Publishes the app as it ships: compiled ahead of time to native code, trimmed, self-contained for
# linux-x64, into OUT (default artifacts/publish). Builds in its own artifacts folder, so the
# developers' bin/ folders are left alone. Needs clang and zlib's headers (.ci/run installs them).
# Prints the path of the executable last.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/publish}
mkdir -p "$out"
out=$(cd "$out" && pwd)
build=$root/artifacts/aot

dotnet publish "$root/src/TabletopPal/TabletopPal.csproj" -c Release -r linux-x64 \
    --artifacts-path "$build" -o "$out" -nologo -v quiet -warnaserror >&2

# Debug symbols (managed and native) stay out of what ships.
find "$out" -maxdepth 1 \( -name '*.pdb' -o -name '*.dbg' \) -delete
echo "$out/TabletopPal"

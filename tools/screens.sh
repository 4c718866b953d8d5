#!/bin/sh
# Regenerates the README's picture (docs/screens.png) from the app itself, drawn in the headless
# host on the 9:16 phone: the carousel, Swoopa running, Stakko in bomb mode, the Mossvale score sheet.
# Any other arguments go to the screenshot tool, e.g. `tools/screens.sh --out /tmp/shots --lang fr`.
set -e
cd "$(dirname "$0")/.."
if [ "$#" -eq 0 ]; then
    set -- --docs docs/screens.png
fi
exec dotnet run --project tools/Screens -c Release -- "$@"

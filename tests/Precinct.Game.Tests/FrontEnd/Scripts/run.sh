#!/bin/sh
# Runs the front end's input scripts in a window (under Xvfb on a machine without a display), each on its own
# prepared store in a scratch folder, and leaves the screenshots in that folder's shots/.
# usage: run.sh [DISPLAY] [OUT_FOLDER]
set -eu
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../../../.." && pwd)
display=${1:-${DISPLAY:-:99}}
out=${2:-$(mktemp -d)}
game="$repo/src/Precinct.Desktop/bin/Release/net10.0/precinct.dll"
dotnet build "$repo/src/Precinct.Desktop" -c Release -v quiet -nologo >/dev/null

run() {
    name=$1; shift
    home="$out/$name"
    mkdir -p "$home/data/precinct" "$home/state" "$home/config" "$out/shots"
    if [ -n "${STORE:-}" ]; then printf '%s\n' "$STORE" > "$home/data/precinct/settings.json"; fi
    echo "== $name"
    (cd "$out" && XDG_DATA_HOME="$home/data" XDG_STATE_HOME="$home/state" XDG_CONFIG_HOME="$home/config" DISPLAY="$display" \
        dotnet "$game" --script "$here/$name.txt" "$@")
}

STORE='' run first-run
STORE='{"CashReward": 1000, "WelcomeReward": 1}' run buy-captain --scene MainSelection
yesterday=$(date -d '26 hours ago' '+%Y-%m-%d %H:%M:%S')
STORE="{\"CashReward\": 2600, \"WelcomeReward\": 1, \"LevelsDone\": 3, \"ContinousDays\": 0, \"LastPlayedDate\": \"$yesterday\"}" \
    run tour --scene Menu
echo "screenshots in $out/shots"

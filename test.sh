#!/usr/bin/env bash
# Runs every test. Window tests need an X display: without one, a private Xvfb is started for the run
# (and installed first when running as root without it).
set -euo pipefail
cd "$(dirname "$0")"

xvfb_pid=""
cleanup() {
    if [[ -n "$xvfb_pid" ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
}
trap cleanup EXIT

if [[ -z "${DISPLAY:-}" ]]; then
    if ! command -v Xvfb >/dev/null 2>&1 && [[ "$(id -u)" == "0" ]] && command -v apt-get >/dev/null 2>&1; then
        echo "test.sh: installing Xvfb for the window tests"
        apt-get update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb >/dev/null
    fi
    if command -v Xvfb >/dev/null 2>&1; then
        # The first free display number from :99 up.
        display=99
        while [[ -e "/tmp/.X11-unix/X$display" || -e "/tmp/.X$display-lock" ]]; do display=$((display + 1)); done
        Xvfb ":$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
        xvfb_pid=$!
        for _ in $(seq 1 50); do
            [[ -e "/tmp/.X11-unix/X$display" ]] && break
            sleep 0.1
        done
        export DISPLAY=":$display"
    else
        echo "test.sh: no display and no Xvfb; the window tests will be skipped"
    fi
fi

dotnet test Precinct.slnx -c Release "$@"

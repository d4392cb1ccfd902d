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

# True once an X client can really talk to the display: a server that has printed its number may still refuse.
x_answers() {
    if command -v xdpyinfo >/dev/null 2>&1; then xdpyinfo -display "$1" >/dev/null 2>&1
    elif command -v xset >/dev/null 2>&1; then xset -display "$1" q >/dev/null 2>&1
    else [[ -S "/tmp/.X11-unix/X${1#:}" ]]
    fi
}

if [[ -z "${DISPLAY:-}" ]]; then
    if ! command -v Xvfb >/dev/null 2>&1 && [[ "$(id -u)" == "0" ]] && command -v apt-get >/dev/null 2>&1; then
        echo "test.sh: installing Xvfb for the window tests"
        apt-get update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb x11-utils >/dev/null
    fi
    if command -v Xvfb >/dev/null 2>&1; then
        # Xvfb picks a free display itself, so other servers on the machine are no obstacle, and writes its number.
        # Without -noreset it would reset whenever its last client leaves, refusing whoever connects meanwhile.
        ready=$(mktemp)
        Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$ready" >/dev/null 2>&1 &
        xvfb_pid=$!
        for _ in $(seq 1 100); do
            [[ -s "$ready" ]] && break
            sleep 0.1
        done
        display=$(tr -dc '0-9' < "$ready")
        rm -f "$ready"
        answered=""
        if [[ -n "$display" ]]; then
            for _ in $(seq 1 100); do
                if x_answers ":$display"; then answered=1; break; fi
                sleep 0.1
            done
        fi
        if [[ -z "$answered" ]]; then
            echo "test.sh: Xvfb did not start; the window tests will fail" >&2
            display=${display:-99}
        fi
        export DISPLAY=":$display"
    else
        echo "test.sh: no display and no Xvfb; the window tests will be skipped"
    fi
fi

# The sound test plays through ALSA's null device; raylib needs the ALSA library for that.
if ! ldconfig -p 2>/dev/null | grep -q 'libasound\.so\.2' && [[ "$(id -u)" == "0" ]] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing the ALSA library for the sound test"
    apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq libasound2 >/dev/null 2>&1 ||
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq libasound2t64 >/dev/null
fi

dotnet test Precinct.slnx -c Release "$@"

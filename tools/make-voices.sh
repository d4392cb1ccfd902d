#!/usr/bin/env bash
# Generates the voice lines of the phone calls, the radio and the officer's shouts with espeak-ng, as small WAV files (11025 Hz, 8-bit,
# mono) under src/Precinct.Content/assets/voices. Run it once after changing a line and commit the files; the game
# only reads them. Needs espeak-ng and python3 (apt-get install -y espeak-ng).
set -euo pipefail
cd "$(dirname "$0")/.."
out=src/Precinct.Content/assets/voices
mkdir -p "$out"
command -v espeak-ng >/dev/null || { echo "espeak-ng is not installed" >&2; exit 1; }

# name|voice|pitch|words per minute|text. The chief speaks first and last, the dispatcher in between.
lines=$(cat <<'LINES'
level1-line1|en-us+m3|35|155|Officer, the city bank is being robbed right now.
level1-line2|en-us+f2|60|165|Dispatch here: four armed men are guarding the doors.
level1-line3|en-us+m3|35|155|Take them down and get inside the bank. Move!
level2-line1|en-us+m3|35|155|Gangsters have taken the hospital, officer.
level2-line2|en-us+f2|60|165|Dispatch: there are patients trapped on every floor.
level2-line3|en-us+m3|35|155|Clear the entrance, then bring the civilians out safely.
level3-line1|en-us+m3|35|155|We tracked a van full of drugs across town.
level3-line2|en-us+f2|60|165|Dispatch: its escort is heavily armed, be careful.
level3-line3|en-us+m3|35|155|Stop the escort, take the van and drive it to the drop.
level4-line1|en-us+m3|35|155|A girl has been kidnapped by the harbour gang.
level4-line2|en-us+f2|60|165|Dispatch: they are holding her in a warehouse.
level4-line3|en-us+m3|35|155|Get in quietly, deal with the guards and bring her home.
level5-line1|en-us+m3|35|155|Two gangs are shooting it out downtown.
level5-line2|en-us+f2|60|165|Dispatch: civilians are fleeing the area.
level5-line3|en-us+m3|35|155|Take out eight gangsters and end this war.
level6-line1|en-us+m3|35|155|A prison van was hijacked on the highway.
level6-line2|en-us+f2|60|165|Dispatch: the prisoners are being moved to a hideout.
level6-line3|en-us+m3|35|155|Stop the hijackers and drive the prisoners back.
level7-line1|en-us+m3|35|155|Officer, machines are attacking the city centre.
level7-line2|en-us+f2|60|165|Dispatch: bullets barely scratch them, use everything.
level7-line3|en-us+m3|35|155|Destroy the robots before they reach the square.
radio-1|en-us+m5|45|175|All units, shots fired near the docks.
radio-2|en-us+m5|45|175|Suspects fleeing north in a black jeep.
radio-3|en-us+m5|45|175|Copy that, units on the way. Over.
wife|en-us+f4|70|150|Honey, be careful out there tonight!
officer-answer|en-us+m1|45|155|Don't worry, I'll be home soon.
officer-shout1|en-us+m1|40|170|Freeze! Police!
officer-shout2|en-us+m1|40|170|Stay right where you are!
officer-shout3|en-us+m1|40|170|Nobody move!
LINES
)

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
while IFS='|' read -r name voice pitch speed text; do
  [ -n "$name" ] || continue
  espeak-ng -v "$voice" -p "$pitch" -s "$speed" -w "$tmp/$name.wav" -- "$text"
  python3 - "$tmp/$name.wav" "$out/$name.wav" <<'PY'
import array, sys, wave
with wave.open(sys.argv[1], 'rb') as w:
    assert w.getsampwidth() == 2 and w.getnchannels() == 1
    rate = w.getframerate()
    pcm = array.array('h', w.readframes(w.getnframes()))
step = max(1, round(rate / 11025))
# Average each group of samples, then store as unsigned 8-bit.
low = [sum(pcm[i:i + step]) / step for i in range(0, len(pcm) - step + 1, step)]
data = bytes(min(255, max(0, int(s / 256 + 128))) for s in low)
with wave.open(sys.argv[2], 'wb') as w:
    w.setnchannels(1)
    w.setsampwidth(1)
    w.setframerate(rate // step)
    w.writeframes(data)
PY
  echo "$out/$name.wav"
done <<< "$lines"

#!/usr/bin/env bash
# Renders every spoken line of assets/voice/lines.tsv to assets/voice/<file>: 16 kHz, mono, 16-bit PCM.
# Needs espeak-ng and sox (apt-get install -y espeak-ng sox). Run it after editing lines.tsv and commit
# the WAV files; the game and the tests only read the files.
set -euo pipefail
cd "$(dirname "$0")/.."
dir=assets/voice
table=$dir/lines.tsv
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

command -v espeak-ng >/dev/null || { echo "render-voices: espeak-ng is not installed" >&2; exit 1; }
command -v sox >/dev/null || { echo "render-voices: sox is not installed" >&2; exit 1; }

# Who speaks a line follows from its file name. Each speaker is an espeak-ng voice, speed (words per
# minute), pitch (0-99) and a sox effect chain applied after resampling.
speaker() {
  case "$1" in
    tutorial-*) echo "en-gb-x-rp+m3 140 40 highpass 90 equalizer 3000 1q +3" ;;       # the handler: calm, slow
    alarm-*)    echo "en-us+m1 170 62 highpass 150 overdrive 6 12 equalizer 2500 1q +4" ;;  # agents shout
    battle-*)   echo "en-us+m4 175 55 highpass 150 overdrive 8 12 equalizer 2500 1q +4" ;;
    player-*)   echo "en-gb+m2 150 32 highpass 80" ;;                                  # the player: low, dry
    *) echo "render-voices: no speaker for '$1'" >&2; return 1 ;;
  esac
}

count=0
while IFS=$'\t' read -r file text || [[ -n "$file" ]]; do
  [[ -z "$file" || "$file" == \#* ]] && continue
  [[ -n "${text:-}" ]] || { echo "render-voices: $table: '$file' has no text" >&2; exit 1; }
  read -r voice speed pitch effects <<<"$(speaker "$file")"
  espeak-ng -v "$voice" -s "$speed" -p "$pitch" -w "$tmp/raw.wav" -- "$text"
  # Trim the silence espeak leaves at both ends (keeping 40 ms), resample, shape, then peak at -1 dBFS.
  # shellcheck disable=SC2086
  sox "$tmp/raw.wav" -r 16000 -c 1 -b 16 -e signed-integer "$dir/$file" \
    silence 1 0.01 0.3% reverse silence 1 0.01 0.3% reverse pad 0.04 0.06 gain -6 \
    $effects gain -n -1
  count=$((count + 1))
done < "$table"

echo "render-voices: $count lines in $dir ($(du -ch "$dir"/*.wav | tail -1 | cut -f1))"

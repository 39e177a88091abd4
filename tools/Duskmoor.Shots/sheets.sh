#!/usr/bin/env bash
# Side-by-side sheets of two shot sets: for each PNG in BEFORE that AFTER has too, one image "before | after" at half
# size, labelled, in OUT. Needs ImageMagick.
#   tools/Duskmoor.Shots/sheets.sh /tmp/shots/before /tmp/shots/after /tmp/shots/sheets
set -euo pipefail
before=$1 after=$2 out=$3
mkdir -p "$out"
for b in "$before"/*.png; do
  name=$(basename "$b")
  a="$after/$name"
  [ -f "$a" ] || { echo "no $name in $after" >&2; continue; }
  montage -label 'before' "$b" -label 'after' "$a" -tile 2x1 -geometry '50%x50%+6+6' \
    -background '#202020' -fill white -pointsize 18 "$out/$name"
done
echo "sheets in $out"

#!/usr/bin/env bash
# Fetches the Noto fonts from Debian packages into a temp folder and subsets them into
# src/Pindara.Content/fonts/ (see subset.py for the character sets). Re-run after the text table changes.
# Needs: apt-get (Debian), dpkg-deb, and Python 3 with fontTools (apt-get install -y python3-fonttools).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
work="$(mktemp -d /tmp/pindara-fonts.XXXXXX)"
trap 'rm -rf "$work"' EXIT

python=""
for p in /usr/bin/python3 python3; do
  if "$p" -c 'import fontTools' 2>/dev/null; then python="$p"; break; fi
done
if [ -z "$python" ]; then
  echo "build-fonts: no Python with fontTools; run: apt-get install -y python3-fonttools" >&2
  exit 1
fi

(cd "$work" && apt-get download fonts-noto-core fonts-noto-cjk)
for deb in "$work"/*.deb; do dpkg-deb -x "$deb" "$work/x"; done
"$python" "$here/subset.py" "$work/x/usr/share/fonts" "$repo/src/Pindara.Content/fonts" "$repo"

#!/usr/bin/env bash
# Regenerates assets/fonts from Debian's Noto packages: single-face files (the window's font loader
# cannot open collections), subset to the scripts of our five languages plus every character
# that appears in assets/lang, with the licence texts beside them.
# Needs: fonts-noto-core fonts-noto-cjk fonttools (apt-get install -y fonts-noto-core fonts-noto-cjk fonttools)
set -euo pipefail
cd "$(dirname "$0")/.."
exec /usr/bin/python3 scripts/make_fonts.py "$@"

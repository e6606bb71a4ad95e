#!/usr/bin/env bash
# Builds what a player downloads: the game published self-contained (no .NET needed) for each
# platform, with raylib's native library for it, the content and the fonts, in one archive per
# platform under artifacts/release/: pindara-VERSION-linux-x64.tar.gz (with the desktop entry, the
# icon in every theme size and install.sh), pindara-VERSION-win-x64.zip, pindara-VERSION-osx-arm64.tar.gz.
# A platform whose runtime pack cannot be restored here is skipped and said; linux-x64 must build.
#
# usage: tools/release.sh VERSION [--out FOLDER] [RID...]     e.g. tools/release.sh 1.0.0
set -euo pipefail
caller=$(pwd)
cd "$(dirname "$0")/.."
root=$(pwd)

usage() { sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; }

version=""
out="$root/artifacts/release"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    -h|--help) usage; exit 0 ;;
    --out) [ $# -ge 2 ] || { echo "release: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    -*) echo "release: unknown flag '$1'" >&2; usage >&2; exit 2 ;;
    *) if [ -z "$version" ]; then version=$1; else rids+=("$1"); fi; shift ;;
  esac
done
# The version names files and goes to the build as its version: numbers, and an optional tag.
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "release: give the version as MAJOR.MINOR.PATCH with an optional -tag (e.g. 1.0.0 or 1.1.0-beta.2), not '$version'" >&2
  exit 2
fi
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
case "$out" in /*) ;; *) out="$caller/$out" ;; esac # a relative --out is from where the script was called
mkdir -p "$out"
out=$(cd "$out" && pwd)
stage="$out/stage"
rm -rf "$stage"
mkdir -p "$stage"

# The native library raylib ships for each platform, which the archive must hold.
native_library() {
  case "$1" in
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
    *) echo libraylib.so ;;
  esac
}
program_file() { case "$1" in win-*) echo Pindara.exe ;; *) echo Pindara ;; esac; }

# Runs the published game with a window: the desktop's own, or a virtual screen when there is none.
with_display() {
  if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then "$@"
  elif command -v xvfb-run >/dev/null 2>&1; then xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
  else echo "release: drawing the icon needs a display or xvfb-run (Debian package xvfb)" >&2; return 1
  fi
}

built=()
skipped=()
for rid in "${rids[@]}"; do
  name="pindara-$version-$rid"
  dir="$stage/$name"
  log="$stage/$name.publish.log"
  echo "== $name"
  # Self-contained and untrimmed: the content loader finds behaviours and fields by reflection,
  # which trimming and ahead-of-time compilation cut away. Compiled ahead to native code where the
  # runtime allows it (ReadyToRun: the JIT still stands behind it), which starts the game sooner.
  # No debug files for players.
  if ! dotnet publish src/Pindara/Pindara.csproj -c Release -r "$rid" --self-contained true \
        -p:Version="$version" -p:DebugType=none -p:DebugSymbols=false -p:PublishReadyToRun=true \
        -o "$dir" > "$log" 2>&1; then
    if [ "$rid" != linux-x64 ] && grep -q -E "NU1101|NU1102|NU1103|NU1301|NETSDK1082|NETSDK1083|NETSDK1084|NETSDK1112" "$log"; then
      echo "   skipped: the runtime pack for $rid does not restore here (see $log)"
      skipped+=("$rid")
      rm -rf "$dir"
      continue
    fi
    tail -30 "$log" >&2
    echo "release: publishing $rid failed (whole log: $log)" >&2
    exit 1
  fi
  for need in "$(program_file "$rid")" "$(native_library "$rid")" content/scenes content/fonts; do
    if [ ! -e "$dir/$need" ]; then echo "release: $name lacks $need" >&2; exit 1; fi
  done

  case "$rid" in
    linux-*)
      # The icon is drawn by the game itself, from its own content, with its own renderer.
      if ! with_display "$dir/Pindara" --render-icon "$dir/icons" > "$stage/$name.icon.log" 2>&1; then
        cat "$stage/$name.icon.log" >&2
        echo "release: the published game could not draw its icon" >&2
        exit 1
      fi
      cp tools/release/linux/pindara.desktop tools/release/linux/install.sh "$dir/"
      chmod 755 "$dir/install.sh" "$dir/Pindara"
      archive="$out/$name.tar.gz"
      tar -C "$stage" --owner=0 --group=0 --numeric-owner --sort=name -czf "$archive" "$name"
      ;;
    win-*)
      archive="$out/$name.zip"
      rm -f "$archive"
      if command -v zip >/dev/null 2>&1; then (cd "$stage" && zip -q -r -X "$archive" "$name")
      else (cd "$stage" && python3 -m zipfile -c "$archive" "$name")
      fi
      ;;
    *)
      # A tar keeps the program's execute bit, which a zip made here would lose.
      archive="$out/$name.tar.gz"
      tar -C "$stage" --owner=0 --group=0 --numeric-owner --sort=name -czf "$archive" "$name"
      ;;
  esac
  built+=("$archive")
done

if [ ${#built[@]} -eq 0 ]; then
  echo "release: no archive was built (skipped: ${skipped[*]})" >&2
  exit 1
fi
echo "== archives in $out"
(cd "$out" && sha256sum $(for a in "${built[@]}"; do basename "$a"; done) > "pindara-$version.sha256")
for a in "${built[@]}"; do
  printf '%8s  %s  (unpacked %s)\n' "$(du -h "$a" | cut -f1)" "$(basename "$a")" "$(du -sh "$stage/$(basename "$a" | sed -E 's/\.(tar\.gz|zip)$//')" | cut -f1)"
done
[ ${#skipped[@]} -eq 0 ] || echo "skipped (runtime pack not restored here): ${skipped[*]}"

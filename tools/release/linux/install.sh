#!/bin/sh
# Puts Pindara in the desktop's applications menu with its icon, for this user only: a desktop entry in
# the user's applications folder and the icon in every size in the user's icon theme. The game itself
# stays in this folder; run this again after moving the folder. --uninstall takes the entry and the
# icons away again and keeps the player's saved progress.
set -eu

usage() {
  echo "usage: install.sh [--uninstall]"
  echo "  (no flag)    add Pindara to the applications menu, with its icon"
  echo "  --uninstall  remove the menu entry and the icons (saved progress is kept)"
}

# The user's data folder by the XDG rules, which ignore a relative path.
data_home() {
  case "${XDG_DATA_HOME:-}" in
    /*) printf '%s\n' "$XDG_DATA_HOME" ;;
    *)
      if [ -z "${HOME:-}" ]; then echo "install.sh: HOME is not set, so the user's folders are unknown" >&2; exit 1; fi
      printf '%s\n' "$HOME/.local/share" ;;
  esac
}

# A desktop entry's string value: a backslash is written twice.
entry_string() { printf '%s' "$1" | sed 's/\\/\\\\/g'; }

# A desktop entry's Exec value for one program path: quoted, with the quoting rule's escapes for
# " ` $ \, then %% for a literal percent sign (field codes), then the string rule's doubled backslash.
entry_exec() {
  quoted=$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g')
  entry_string "\"$quoted\""
}

refresh_caches() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$1/applications" 2>/dev/null || true
  # No icon cache is written for the user's theme: one that later installs leave stale would hide their
  # icons. A touched folder tells the desktop to look again.
  touch "$1/icons/hicolor" 2>/dev/null || true
}

install_entry() {
  here=$(cd "$(dirname "$0")" && pwd -P)
  program="$here/Pindara"
  case "$here" in
    *"
"*) echo "install.sh: the game's folder name holds a line break; move it to a plain folder name first" >&2; exit 1 ;;
  esac
  if [ ! -x "$program" ]; then printf '%s\n' "install.sh: $program is missing or not executable; unpack the whole archive first" >&2; exit 1; fi
  if [ ! -d "$here/icons/hicolor" ]; then printf '%s\n' "install.sh: the icons folder $here/icons/hicolor is missing; unpack the whole archive first" >&2; exit 1; fi
  if [ ! -f "$here/pindara.desktop" ]; then printf '%s\n' "install.sh: $here/pindara.desktop is missing; unpack the whole archive first" >&2; exit 1; fi

  data=$(data_home)
  mkdir -p "$data/applications" "$data/icons/hicolor"
  count=0
  for icon in "$here"/icons/hicolor/*/apps/pindara.png; do
    [ -f "$icon" ] || continue
    size=$(basename "$(dirname "$(dirname "$icon")")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$icon" "$data/icons/hicolor/$size/apps/pindara.png.new"
    chmod 644 "$data/icons/hicolor/$size/apps/pindara.png.new"
    mv -f "$data/icons/hicolor/$size/apps/pindara.png.new" "$data/icons/hicolor/$size/apps/pindara.png"
    count=$((count + 1))
  done

  # sed's replacement text treats & and \ and the delimiter specially: escape them.
  exec_value=$(entry_exec "$program" | sed 's/[&|\\]/\\&/g')
  path_value=$(entry_string "$here" | sed 's/[&|\\]/\\&/g')
  try_value=$(entry_string "$program" | sed 's/[&|\\]/\\&/g')
  entry="$data/applications/pindara.desktop"
  sed -e "s|@EXEC@|$exec_value|" -e "s|@PATH@|$path_value|" -e "s|@TRYEXEC@|$try_value|" \
    "$here/pindara.desktop" > "$entry.new"
  chmod 644 "$entry.new"
  mv -f "$entry.new" "$entry"
  refresh_caches "$data"

  printf '%s\n' "Pindara is in the applications menu: $entry, with its icon in $count sizes under $data/icons/hicolor."
  printf '%s\n' "The game runs from $here; after moving that folder, run its install.sh again."
  printf '%s\n' "Saved progress lives in $data/pindara."
}

uninstall_entry() {
  data=$(data_home)
  removed=0
  if [ -f "$data/applications/pindara.desktop" ]; then rm -f "$data/applications/pindara.desktop"; removed=$((removed + 1)); fi
  for icon in "$data"/icons/hicolor/*/apps/pindara.png; do
    [ -f "$icon" ] || continue
    rm -f "$icon"
    removed=$((removed + 1))
  done
  [ -d "$data/icons/hicolor" ] && refresh_caches "$data"
  if [ "$removed" -eq 0 ]; then echo "Pindara was not in the applications menu; nothing to remove."
  else printf '%s\n' "Removed Pindara's menu entry and icons ($removed files)."; fi
  printf '%s\n' "Saved progress is kept in $data/pindara; delete that folder to forget it too."
}

case "${1:-}" in
  "") install_entry ;;
  --uninstall) uninstall_entry ;;
  -h|--help) usage ;;
  *) printf '%s\n' "install.sh: unknown flag '$1'" >&2; usage >&2; exit 2 ;;
esac

#!/bin/sh
# Installs Ring Toss for this user under ~/.local (or $PREFIX), or removes it with --uninstall.
#   the game and its assets   ~/.local/lib/ringtoss/
#   the command               ~/.local/bin/RingToss (a link to the game)
#   the menu entry            ~/.local/share/applications/ringtoss.desktop
#   the icon                  ~/.local/share/icons/hicolor/256x256/apps/ringtoss.png
# The player's progress, settings and logs (~/.local/share/RingToss, ~/.config/RingToss, ~/.local/state/RingToss)
# are never touched.
set -eu

prefix=${PREFIX:-"$HOME/.local"}
app="$prefix/lib/ringtoss"
bin="$prefix/bin/RingToss"
entry="$prefix/share/applications/ringtoss.desktop"
icon="$prefix/share/icons/hicolor/256x256/apps/ringtoss.png"
here=$(cd "$(dirname "$0")" && pwd)

case "${1:-}" in
  --uninstall)
    rm -f "$bin" "$entry" "$icon"
    rm -rf "$app"
    echo "Ring Toss removed from $prefix (your progress and settings are kept)."
    exit 0 ;;
  "") ;;
  *)
    echo "Usage: install.sh [--uninstall]   (installs into \$PREFIX, by default ~/.local)" >&2
    exit 2 ;;
esac

[ -x "$here/RingToss" ] || { echo "install.sh: run it from the unpacked package (RingToss is not beside it)." >&2; exit 1; }

# A fresh copy: nothing of an older version is left among the assets.
rm -rf "$app"
mkdir -p "$app" "$(dirname "$bin")" "$(dirname "$entry")" "$(dirname "$icon")"
cp -R "$here/RingToss" "$here/libraylib.so" "$here/StreamingAssets" "$here/LICENSE" "$here/THIRD-PARTY-NOTICES" "$here/install.sh" "$app/"
ln -sf "$app/RingToss" "$bin"
cp "$here/ringtoss.png" "$icon"

# The menu entry starts the installed command by its full path, quoted (the home folder may hold spaces). Inside the
# quotes \ " ` $ take a backslash, and every backslash is written twice in the file.
quoted=$(printf '%s' "$bin" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')
plain=$(printf '%s' "$bin" | sed -e 's/\\/\\\\/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    TryExec=*) printf 'TryExec=%s\n' "$plain" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/ringtoss.desktop" > "$entry"
chmod 644 "$entry"

echo "Ring Toss installed in $app; start it from the menu or with $bin."
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH.)" ;; esac
echo "To remove it: $app/install.sh --uninstall"

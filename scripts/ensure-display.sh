# Sourced by the scripts: makes sure Xvfb is there when no display is, and installs it on
# Debian-like machines that lack it.
need_xvfb() { [ -z "${DISPLAY:-}" ]; }
ensure_xvfb() {
  if need_xvfb && ! command -v xvfb-run >/dev/null 2>&1; then
    if command -v apt-get >/dev/null 2>&1; then
      echo "installing Xvfb" >&2
      SUDO=""; [ "$(id -u)" = 0 ] || SUDO="sudo"
      $SUDO apt-get update -qq >/dev/null 2>&1 || true
      DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri libasound2 >/dev/null 2>&1 \
        || DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri >/dev/null
    fi
  fi
}
# run_with_display CMD...: runs CMD on the current display, or inside a fresh Xvfb.
# -noreset: by default the server resets when its last client leaves and drops the connection of a window opened
# just then, so windows opened one after another (the window tests) would fail to open now and then.
run_with_display() {
  if need_xvfb && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x720x24 -noreset" "$@"
  else
    "$@"
  fi
}

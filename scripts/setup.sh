# Shared by run.sh and test.sh: installs what a fresh machine lacks. Source it; it sets no options.

need_pkgs=()
command -v Xvfb >/dev/null 2>&1 || need_pkgs+=(xvfb)
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb)
command -v xauth >/dev/null 2>&1 || need_pkgs+=(xauth)
# The window tests click and type with it.
command -v xdotool >/dev/null 2>&1 || need_pkgs+=(xdotool)
# The game hands help, legal and support pages to the desktop's browser through it.
command -v xdg-open >/dev/null 2>&1 || need_pkgs+=(xdg-utils)
# Fast clicks are read through the X input extension.
ldconfig -p 2>/dev/null | grep -q 'libXi.so.6' || need_pkgs+=(libxi6)
ls /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || \
  ls /usr/lib/*/dri/*_dri.so >/dev/null 2>&1 || need_pkgs+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need_pkgs+=(libgl1)

if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "setup: installing ${need_pkgs[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null 2>&1 || true
    apt-get install -y -qq "${need_pkgs[@]}" >/dev/null 2>&1 || echo "setup: could not install ${need_pkgs[*]}" >&2
  else
    echo "setup: please install these packages: ${need_pkgs[*]}" >&2
  fi
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK (dotnet) is needed" >&2
  exit 1
fi
if ! command -v node >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    apt-get install -y -qq nodejs npm >/dev/null 2>&1 || true
  fi
  command -v node >/dev/null 2>&1 || { echo "setup: Node.js 20 is needed" >&2; exit 1; }
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# Installs again when the lock file changed since the last install (a new
# package such as the native SQLite binding, which builds from source).
server_packages() {
  if [ -f server/package.json ] && ! cmp -s server/package-lock.json server/node_modules/.installed-lock.json; then
    (cd server && npm ci --no-audit --no-fund --loglevel=error && cp package-lock.json node_modules/.installed-lock.json) \
      || { echo "setup: npm ci failed" >&2; return 1; }
  fi
}
# test.sh calls it itself, beside the build; everything else needs the packages now.
if [ -z "${SETUP_SERVER_LATER:-}" ]; then server_packages || exit 1; fi

# Sourced by run.sh, test.sh and package.sh: installs Debian packages the way all three need them.
# apt_install CALLER PACKAGE... installs the packages with apt-get when running as root, saying so as CALLER.
# Returns 0 when they are installed, 1 when the install failed, 2 when it cannot be tried (not root, or no
# apt-get); the caller says what that means for it.
apt_install() {
  local caller="$1"; shift
  if [ "$(id -u)" != "0" ] || ! command -v apt-get >/dev/null 2>&1; then
    return 2
  fi
  echo "$caller: installing $* (apt-get)"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null 2>&1 || echo "$caller: apt-get update failed; trying the install anyway" >&2
  apt-get install -y -qq --no-install-recommends "$@" >/dev/null 2>&1 || return 1
}

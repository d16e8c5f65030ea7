#!/usr/bin/env bash
# Test hosts: network namespaces on a bridge of their own, with delay, loss and partitions on their links.
#
#   testhosts.sh up PREFIX SUBNET [OWNER_PID]   the network: namespace PREFIX-net holding the bridge; SUBNET is a /24
#                                               written as its first three numbers (10.123.45)
#   testhosts.sh host PREFIX N                  host N: namespace PREFIX-hN, address SUBNET.N (N from 1 to 250)
#   testhosts.sh delay PREFIX N MS [JITTER]     every packet to and from host N waits MS ms, give or take JITTER
#   testhosts.sh loss PREFIX N PERCENT          that share of the packets to and from host N is lost
#   testhosts.sh cut PREFIX N both|out|in [M..] host N's packets to (out), from (in) or to and from (both) hosts M are
#                                               dropped without a word; all other hosts when none is named
#   testhosts.sh heal PREFIX N                  the cuts made for host N are gone
#   testhosts.sh down PREFIX                    every process in the namespaces is ended, the namespaces removed
#   testhosts.sh own PREFIX PID                 the network's owner is now that process (gone: the next clean removes it)
#   testhosts.sh clean                          the same for every network whose owner process is gone
#
# Try it by hand (as root):
#   p=oware-$$-hand; testhosts.sh up $p 10.150.1; testhosts.sh host $p 1; testhosts.sh host $p 2
#   testhosts.sh delay $p 1 80 20; ip netns exec $p-h2 redis-server --bind 10.150.1.2 &
#   ip netns exec $p-h1 redis-cli -h 10.150.1.2 --latency; testhosts.sh cut $p 1 both; testhosts.sh down $p
#
# Nothing is made outside the namespaces but the state folder under /run; the names of a network's namespaces start
# with its prefix, oware-OWNERPID-..., so leftovers of a run that was killed are found by their owner's absence.
set -euo pipefail

state_root=/run/oware-testhosts
die() { echo "testhosts: $*" >&2; exit 1; }
net() { ip netns exec "$1-net" "${@:2}"; }
dir_of() { echo "$state_root/$1"; }
address_of() { echo "$(cat "$(dir_of "$1")/subnet").$2"; }

up() {
  local prefix=$1 subnet=$2 owner=${3:-$PPID} dir
  dir=$(dir_of "$prefix")
  [ ! -e "$dir" ] || die "network $prefix exists"
  mkdir -p "$dir"
  echo "$subnet" >"$dir/subnet"
  echo "$owner" >"$dir/owner"
  ip netns add "$prefix-net"
  net "$prefix" sysctl -qw net.ipv6.conf.all.disable_ipv6=1 net.ipv6.conf.default.disable_ipv6=1
  ip -n "$prefix-net" link set lo up
  ip -n "$prefix-net" link add br0 type bridge
  ip -n "$prefix-net" link set br0 up
  # The bridge's own filter: cut pairs of addresses, and per host a chain that loses packets. Every packet between two
  # hosts crosses the main bridge once; a delayed host's packets cross its own bridge too, to or from its tap taN,
  # and are left alone there so that nothing is lost twice. Loss takes IP packets only: the hosts still find each
  # other's hardware addresses.
  net "$prefix" nft -f - <<NFT
table bridge links {
  set cut { type ipv4_addr . ipv4_addr; }
  chain forward {
    type filter hook forward priority 0; policy accept;
    iifname "ta*" accept
    oifname "ta*" accept
    ip saddr . ip daddr @cut drop
  }
}
NFT
}

host() {
  local prefix=$1 n=$2 dir address
  dir=$(dir_of "$prefix")
  [ -d "$dir" ] || die "no network $prefix"
  [[ $n =~ ^[0-9]+$ ]] && [ "$n" -ge 1 ] && [ "$n" -le 250 ] || die "host number $n is not 1 to 250"
  address=$(address_of "$prefix" "$n")
  ip netns add "$prefix-h$n"
  ip netns exec "$prefix-h$n" sysctl -qw net.ipv6.conf.all.disable_ipv6=1 net.ipv6.conf.default.disable_ipv6=1
  ip -n "$prefix-net" link add "h${n}p" type veth peer name eth0 netns "$prefix-h$n"
  ip -n "$prefix-net" link set "h${n}p" master br0 up
  ip -n "$prefix-h$n" addr add "$address/24" dev eth0
  ip -n "$prefix-h$n" link set eth0 up
  ip -n "$prefix-h$n" link set lo up
  net "$prefix" nft -f - <<NFT
add chain bridge links loss$n
add rule bridge links forward meta protocol ip iifname { "h${n}p", "tb${n}" } jump loss$n
add rule bridge links forward meta protocol ip oifname { "h${n}p", "tb${n}" } jump loss$n
NFT
  echo "$n" >>"$dir/hosts"
}

delay() {
  local prefix=$1 n=$2 ms=$3 jitter=${4:-0} dir spec
  dir=$(dir_of "$prefix")
  [[ $ms =~ ^[0-9]+$ && $jitter =~ ^[0-9]+$ ]] || die "delay and jitter are whole milliseconds"
  [ "$jitter" -le "$ms" ] || die "jitter $jitter exceeds the delay $ms"
  if [ -e "$dir/h$n.wirefilter" ]; then
    kill -- "-$(cat "$dir/h$n.wirefilter")" 2>/dev/null || true
    rm -f "$dir/h$n.wirefilter"
  else
    # The host's link leaves the main bridge for one of its own, with tap taN; tap tbN goes on the main bridge, and
    # the vde switch on taN and the wirefilter between it and tbN carry every packet across, delaying both ways.
    ip -n "$prefix-net" link add "h${n}r" type bridge
    ip -n "$prefix-net" link set "h${n}r" up
    ip -n "$prefix-net" tuntap add "ta${n}" mode tap
    ip -n "$prefix-net" tuntap add "tb${n}" mode tap
    ip -n "$prefix-net" link set "h${n}p" nomaster
    ip -n "$prefix-net" link set "h${n}p" master "h${n}r"
    ip -n "$prefix-net" link set "ta${n}" master "h${n}r" up
    ip -n "$prefix-net" link set "tb${n}" master br0 up
    net "$prefix" vde_switch --daemon --hub --tap "ta${n}" --sock "$dir/h$n.switch" \
      --pidfile "$dir/h$n.switch.pid" </dev/null >"$dir/h$n.switch.log" 2>&1
    for _ in $(seq 100); do [ -e "$dir/h$n.switch/ctl" ] && break; sleep 0.05; done
    [ -e "$dir/h$n.switch/ctl" ] || die "the vde switch of host $n did not start: $(cat "$dir/h$n.switch.log")"
  fi
  spec=$ms; [ "$jitter" -eq 0 ] || spec="$ms+$jitter"
  # wirefilter reads its console on standard input and ends at its end: a pipe that stays open keeps it running.
  net "$prefix" setsid -f sh -c "echo \$\$ >'$dir/h$n.wirefilter'; sleep infinity | wirefilter -v '$dir/h$n.switch:tap://tb${n}' -d $spec" \
    </dev/null >"$dir/h$n.wirefilter.log" 2>&1
  for _ in $(seq 100); do [ -s "$dir/h$n.wirefilter" ] && break; sleep 0.05; done
  [ -s "$dir/h$n.wirefilter" ] || die "the wirefilter of host $n did not start"
}

loss() {
  local prefix=$1 n=$2 percent=$3
  [[ $percent =~ ^[0-9]+$ ]] && [ "$percent" -le 100 ] || die "loss $percent is not a whole percentage"
  net "$prefix" nft flush chain bridge links "loss$n"
  if [ "$percent" -eq 100 ]; then
    net "$prefix" nft add rule bridge links "loss$n" drop
  elif [ "$percent" -gt 0 ]; then
    net "$prefix" nft add rule bridge links "loss$n" numgen random mod 100 '<' "$percent" drop
  fi
}

cut() {
  local prefix=$1 n=$2 way=$3 dir others m a b
  shift 3
  dir=$(dir_of "$prefix")
  case $way in both|out|in) ;; *) die "a cut is both, out or in, not $way" ;; esac
  others=("$@")
  [ ${#others[@]} -gt 0 ] || mapfile -t others < <(grep -vx "$n" "$dir/hosts")
  a=$(address_of "$prefix" "$n")
  for m in "${others[@]}"; do
    b=$(address_of "$prefix" "$m")
    [ "$way" = in ] || echo "$a . $b" >>"$dir/cut$n"
    [ "$way" = out ] || echo "$b . $a" >>"$dir/cut$n"
  done
  apply_cuts "$prefix"
}

heal() {
  rm -f "$(dir_of "$1")/cut$2"
  apply_cuts "$1"
}

# The set holds every host's cuts together: rebuilt whole, so that two cuts of one pair heal apart.
apply_cuts() {
  local prefix=$1 dir elements
  dir=$(dir_of "$prefix")
  elements=$(cat "$dir"/cut* 2>/dev/null | sort -u | paste -sd, - || true)
  {
    echo "flush set bridge links cut"
    [ -z "$elements" ] || echo "add element bridge links cut { $elements }"
  } | net "$prefix" nft -f -
}

down() {
  local prefix=$1 ns pids
  for ns in $(ip netns list | awk '{print $1}' | grep -E "^$prefix-(net|h[0-9]+)\$" || true); do
    pids=$(ip netns pids "$ns" || true)
    if [ -n "$pids" ]; then
      kill $pids 2>/dev/null || true
      for _ in $(seq 50); do [ -z "$(ip netns pids "$ns" || true)" ] && break; sleep 0.1; done
      pids=$(ip netns pids "$ns" || true)
      [ -z "$pids" ] || kill -9 $pids 2>/dev/null || true
    fi
    # Another run's clean may remove the same leftovers at the same moment: gone is gone.
    ip netns del "$ns" 2>/dev/null || [ ! -e "/run/netns/$ns" ] || die "could not remove namespace $ns"
  done
  rm -rf "$(dir_of "$prefix")"
}

own() {
  [ -d "$(dir_of "$1")" ] || die "no network $1"
  echo "$2" >"$(dir_of "$1")/owner"
}

clean() {
  local name owner
  for name in $( (ls "$state_root" 2>/dev/null; ip netns list | awk '{print $1}' | sed -nE 's/^(oware-[0-9]+-[^-]+)-(net|h[0-9]+)$/\1/p') | sort -u); do
    owner=$(cat "$state_root/$name/owner" 2>/dev/null || echo "$name" | sed -nE 's/^oware-([0-9]+)-.*/\1/p')
    if [ -z "$owner" ] || [ ! -e "/proc/$owner" ]; then
      echo "testhosts: removing $name, left by process ${owner:-unknown}, which is gone" >&2
      down "$name"
    fi
  done
}

[ $# -ge 1 ] || die "use: up, host, delay, loss, cut, heal, down, own or clean (see the top of $0)"
command=$1
shift
case $command in
  up|host|delay|loss|cut|heal|down|own|clean) "$command" "$@" ;;
  *) die "unknown command $command" ;;
esac

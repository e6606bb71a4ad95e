#!/usr/bin/env python3
"""The machine's own stalls: a process that asks to wake every millisecond and writes down each time it
woke more than --over ms late (the UTC time the wait began, how late, and the machine's stolen CPU time
in that second from /proc/stat). Run beside a measured window run, at the same priority, to tell a slow
frame that is the game's from one in which the whole machine stood still.

    bench/stall-meter.py [--over MS] [--seconds N] [--out FILE]
"""
import argparse
import datetime
import sys
import time


def stolen_ticks():
    """Clock ticks that the hypervisor gave to others, summed over every CPU ("steal" in /proc/stat)."""
    try:
        with open("/proc/stat") as f:
            fields = f.readline().split()
        return int(fields[8]) if len(fields) > 8 else 0
    except OSError:
        return 0


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("--over", type=float, default=8.0, help="how late a wake-up counts, in ms (8)")
    parser.add_argument("--seconds", type=float, default=900.0, help="stop after this long (900)")
    parser.add_argument("--out", help="write here instead of standard output")
    args = parser.parse_args()
    out = open(args.out, "w", buffering=1) if args.out else sys.stdout
    out.write("began_utc\tlate_ms\tstolen_ticks_last_second\n")
    end = time.monotonic() + args.seconds
    steal_then, steal_at = stolen_ticks(), time.monotonic()
    steal_before = steal_then
    worst, count = 0.0, 0
    while True:
        before = time.monotonic()
        if before >= end:
            break
        time.sleep(0.001)
        late = (time.monotonic() - before) * 1000.0 - 1.0
        if before - steal_at >= 1.0:
            steal_before, steal_then, steal_at = steal_then, stolen_ticks(), before
        worst = max(worst, late)
        if late > args.over:
            began = datetime.datetime.now(datetime.timezone.utc) - datetime.timedelta(milliseconds=late + 1.0)
            out.write(f"{began:%H:%M:%S.%f}"[:-3] + f"\t{late:.1f}\t{stolen_ticks() - steal_before}\n")
            count += 1
    out.write(f"# {count} wake-ups more than {args.over:g} ms late in {args.seconds:g} s; the latest {worst:.1f} ms\n")


if __name__ == "__main__":
    main()

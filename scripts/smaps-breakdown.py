#!/usr/bin/env python3
"""Sorts the resident memory of one or more /proc/PID/smaps snapshots by kind of mapping and prints them side by side.

Usage: smaps-breakdown.py NAME=SMAPS [NAME=SMAPS ...]   (the first is the one the others are subtracted from)

Anonymous memory is split by the range it lies in: the garbage collector reserves one range of many GiB and
commits its regions inside it; glibc's thread arenas are 64 MiB ranges aligned to 64 MiB; a lone anonymous
mapping of 1 MiB or more is a large allocation that malloc served with mmap (raylib images, llvmpipe textures,
sample buffers); the rest is small runtime and library memory.
"""
import collections
import os
import re
import sys

HEADER = re.compile(r"^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$")
MIB = 1024
ARENA = 64 * 1024 * 1024


def parse(path):
    maps, current = [], None
    with open(path) as f:
        for line in f:
            match = HEADER.match(line)
            if match:
                current = {"start": int(match[1], 16), "end": int(match[2], 16), "perm": match[3], "name": match[4].strip(), "Rss": 0}
                # The kernel writes smaps in pieces; a mapping that changes between two reads of a copy (the native
                # heap growing) is listed again. The later listing is kept, so that nothing is counted twice.
                while maps and maps[-1]["end"] > current["start"]:
                    maps.pop()
                maps.append(current)
                continue
            key, _, value = line.partition(":")
            if current is not None and key == "Rss":
                current["Rss"] = int(value.split()[0])
    return maps


def file_kind(name):
    base = os.path.basename(name)
    if name.endswith(".dll"):
        return "managed images (.dll, ReadyToRun)"
    if "doublemapper" in name:
        return "runtime code, double-mapped (memfd)"
    if base.startswith("libLLVM"):
        return "lib: LLVM"
    if base.startswith(("swrast", "libgallium", "libGL", "libglapi", "libEGL", "libgbm", "libdrm")):
        return "lib: Mesa / GL"
    if base.startswith(("libcoreclr", "libclrjit", "libhost", "libSystem.", "libclrgc")):
        return "lib: .NET runtime"
    if ".so" in base:
        return "lib: other shared libraries"
    if name == "[heap]":
        return "native heap (brk)"
    if name.startswith("[stack"):
        return "main stack"
    if name.startswith("/SYSV") or "shm" in name:
        return "shared memory (X)"
    if name.startswith("["):
        return "kernel ([vdso], [vvar] ...)"
    return "other files"


def anonymous_kinds(maps):
    """Kind of each anonymous mapping, by the run of touching mappings it belongs to."""
    anon = sorted((m for m in maps if m["name"] == ""), key=lambda m: m["start"])
    runs = []
    for m in anon:
        if runs and runs[-1][-1]["end"] == m["start"]:
            runs[-1].append(m)
        else:
            runs.append([m])
    kinds = {}
    for run in runs:
        size = run[-1]["end"] - run[0]["start"]
        for m in run:
            if size >= 4 << 30:
                kind = "anon: managed heap (GC regions)"
            elif "x" in m["perm"]:
                kind = "anon: executable (JIT code)"
            elif m["start"] % ARENA == 0 and m["end"] - m["start"] <= ARENA:
                kind = "anon: malloc thread arenas"
            elif m["end"] - m["start"] >= 1 << 20:
                kind = "anon: large blocks (malloc by mmap)"
            else:
                kind = "anon: other (stacks, runtime, small)"
            kinds[id(m)] = kind
    # A thread arena grows past its first mapping; the rest of its 64 MiB run belongs to it.
    for run in runs:
        if run[0]["start"] % ARENA == 0 and kinds[id(run[0])] == "anon: malloc thread arenas":
            for m in run:
                if kinds[id(m)] != "anon: managed heap (GC regions)":
                    kinds[id(m)] = "anon: malloc thread arenas"
    return kinds


def summarise(path):
    maps = parse(path)
    kinds = anonymous_kinds(maps)
    total = collections.Counter()
    for m in maps:
        total[kinds.get(id(m)) or file_kind(m["name"])] += m["Rss"]
    return total


def main(args):
    if not args:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    names, totals = [], []
    for arg in args:
        name, _, path = arg.partition("=")
        names.append(name)
        totals.append(summarise(path))
    first = totals[0]
    keys = sorted(set().union(*totals), key=lambda k: -(first[k] - (totals[1][k] if len(totals) > 1 else 0)))
    head = f"{'resident memory by kind of mapping (MiB)':42}" + "".join(f"{n:>10}" for n in names)
    if len(totals) > 1:
        head += "".join(f"{names[0] + '-' + n:>14}" for n in names[1:])
    print(head)
    for key in keys + ["total"]:
        values = [sum(t.values()) if key == "total" else t[key] for t in totals]
        if key != "total" and max(values) < 0.05 * MIB:
            continue
        line = f"{key:42}" + "".join(f"{v / MIB:10.1f}" for v in values)
        line += "".join(f"{(values[0] - v) / MIB:+14.1f}" for v in values[1:])
        print(line)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))

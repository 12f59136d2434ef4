"""Reads the frame logs of scripts/bench-frames.sh, prints the work-time distributions side by side and draws them.

The picture (PNG, written with the standard library alone): each frame's work in ms against its number, the game in
red, the bare window in blue, the 33 ms budget as a grey line, level loads as green ticks at the top.
"""
import re
import statistics
import struct
import sys
import zlib

BUDGET_MS = 33.0
MARKS = {}  # frame -> the game's stopwatch marks of that frame (written for slow frames only)


def read_game(path):
    rows = []
    for line in open(path, encoding="utf-8"):
        if line.startswith("#   "):
            MARKS[rows[-1][0]] = line[4:].rstrip("\n")
        if line.startswith("#"):
            continue
        parts = line.rstrip("\n").split(" ", 3)
        rows.append((int(parts[0]), float(parts[1]), int(parts[2]), parts[3] if len(parts) > 3 else ""))
    return rows


def percentile(values, share):
    ordered = sorted(values)
    return ordered[min(len(ordered) - 1, int(round(share * (len(ordered) - 1))))]


def describe(name, values):
    return f"{name:12} median {statistics.median(values):7.2f} ms   P99 {percentile(values, 0.99):7.2f} ms   max {max(values):7.2f} ms   ({len(values)} frames)"


def reloads(rows):
    """The frames on which a level scene was put in place (marked "[load]" by the game)."""
    found = []
    for frame, ms, _, status in rows:
        s = re.search(r"scene=(\S+)", status)
        if status.startswith("[load]") and s and s.group(1).startswith("level"):
            found.append((frame, s.group(1), ms))
    return found


def png(path, width, height, pixels):
    raw = b"".join(b"\x00" + bytes(pixels[y * width * 3:(y + 1) * width * 3]) for y in range(height))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def chart(path, game, bare, load_frames):
    width, height, top_ms = 1200, 400, max(40.0, min(120.0, max(game) * 1.05))
    pixels = bytearray([255] * width * height * 3)
    def put(x, y, color):
        if 0 <= x < width and 0 <= y < height:
            i = (y * width + x) * 3
            pixels[i:i + 3] = bytes(color)
    def y_of(ms):
        return height - 1 - int(min(ms, top_ms) / top_ms * (height - 10))
    count = max(len(game), len(bare))
    for x in range(width):
        put(x, y_of(BUDGET_MS), (150, 150, 150))
        put(x, y_of(16.7), (215, 215, 215))
    for frame in load_frames:
        x = int(frame / count * (width - 1))
        for y in range(0, 12):
            put(x, y, (40, 160, 60))
    for series, color in ((bare, (40, 90, 220)), (game, (220, 50, 40))):
        for i, ms in enumerate(series):
            x, y = int(i / count * (width - 1)), y_of(ms)
            for dy in (0, 1):
                put(x, y + dy, color)
    png(path, width, height, pixels)


def main():
    game_rows = read_game(sys.argv[1])
    bare = [float(line) for line in open(sys.argv[2], encoding="utf-8") if line.strip()]
    game = [ms for _, ms, _, _ in game_rows]
    found = reloads(game_rows)
    print(describe("game", game))
    print(describe("bare window", bare))
    print(f"ratio of medians {statistics.median(game) / statistics.median(bare):.1f}")
    print(f"level loads: {len(found)} — " + ", ".join(f"{name} on frame {frame}" for frame, name, _ in found))
    third = found[2][0] + 120 if len(found) >= 3 else len(game_rows)
    early = [(frame, ms) for frame, ms, _, _ in game_rows if frame <= third]
    over = [(frame, ms) for frame, ms in early if ms > BUDGET_MS]
    print(f"frames over {BUDGET_MS:.0f} ms from boot through the third level load: {len(over)}" +
          ("" if not over else " — " + ", ".join(f"frame {f}: {ms:.1f} ms" for f, ms in over)))
    for frame, _ in over:
        if frame in MARKS:
            print(f"  frame {frame}: {MARKS[frame]}")
    chart(sys.argv[3], game, bare, [frame for frame, _, _ in found])
    print(f"picture: {sys.argv[3]}")


main()

"""Fails unless the PNG shows a lit, shaded scene rather than flat colour (reads it with the standard library only)."""
import struct, sys, zlib

def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, w, h, ctype = 8, b"", 0, 0, 0
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            w, h, depth, ctype = struct.unpack(">IIBB", body[:10])
            if depth != 8:
                raise ValueError("only 8-bit PNGs are checked")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + n
    bpp = {2: 3, 6: 4, 0: 1, 4: 2}[ctype]
    raw, stride, prev, rows = zlib.decompress(idat), w * bpp, bytearray(w * bpp), []
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b, c = prev[i], prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line)); prev = line
    return w, h, bpp, rows

path = sys.argv[1]
try:
    w, h, bpp, rows = pixels(path)
except (OSError, ValueError, KeyError, zlib.error) as e:
    print(f"window smoke test: screenshot {path} unreadable: {e}"); sys.exit(1)
# A lit, fogged track under a sky gradient shades into hundreds of colours, most of them in the lower half
# (the track); a flat clear colour, a bare gradient or unlit boxes do not.
MIN_COLOURS, MIN_LOWER_COLOURS, MAX_DOMINANT_SHARE = 150, 60, 0.5
colours, lower, counts, samples = set(), set(), {}, 0
for y in range(0, h, 8):
    r = rows[y]
    for x in range(0, w, 8):
        c = r[x * bpp:x * bpp + 3]
        colours.add(c)
        if y >= h // 2:
            lower.add(c)
        counts[c] = counts.get(c, 0) + 1
        samples += 1
dominant = max(counts.values()) / samples if samples else 1.0
print(f"window smoke test: screenshot {w}x{h}, {len(colours)} distinct colours sampled, "
      f"{len(lower)} in the lower half, commonest colour {dominant:.0%}")
ok = len(colours) >= MIN_COLOURS and len(lower) >= MIN_LOWER_COLOURS and dominant < MAX_DOMINANT_SHARE
if not ok:
    print(f"window smoke test: expected at least {MIN_COLOURS} colours, {MIN_LOWER_COLOURS} in the lower half "
          f"and no colour above {MAX_DOMINANT_SHARE:.0%}: the lit track is not showing")
sys.exit(0 if ok else 1)

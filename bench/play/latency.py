#!/usr/bin/env python3
"""Pointer-to-paddle latency in the real window: how long from a pointer move to the paddle drawn there.

Usage: bench/play/latency.py ROW X0 X1 [moves]
ROW is the screen row the paddle is drawn on, X0…X1 the screen columns of the game (a classic
game running in a window, its ball waiting on the paddle). It presses the button on the paddle
(the drag serves the ball), then moves the pointer 40 px at a time, left and right, through the X
server's test extension, and reads that row back until the paddle's centre has followed; it prints
the median and worst time from the move to the paddle drawn at its new place, and in 60 Hz frames.
"""
import ctypes
import statistics
import sys
import time

x11 = ctypes.cdll.LoadLibrary("libX11.so.6")
xtst = ctypes.cdll.LoadLibrary("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XGetPixel.restype = ctypes.c_ulong
x11.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
x11.XDestroyImage = None  # a macro in Xlib; the image's own destroy function is called below
x11.XFlush.argtypes = [ctypes.c_void_p]
xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]


class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.POINTER(ctypes.c_uint8)), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]


ZPIXMAP, ALL_PLANES = 2, 0xFFFFFFFF


def paddle_centre(display, root, row, x0, x1):
    """Mean column of the paddle's blue on the row, or None."""
    ptr = x11.XGetImage(display, root, x0, row, x1 - x0, 1, ALL_PLANES, ZPIXMAP)
    image = ctypes.cast(ptr, ctypes.POINTER(XImage)).contents
    data = ctypes.string_at(image.data, image.bytes_per_line)
    libc.free(image.data)
    libc.free(ctypes.c_void_p(ptr))
    hits = [i for i in range(x1 - x0) if data[4 * i + 2] < 130 and 140 < data[4 * i + 1] < 215 and data[4 * i] > 215]  # BGRA
    return x0 + sum(hits) / len(hits) if len(hits) > 10 else None


libc = ctypes.CDLL(None)


def main():
    if len(sys.argv) < 4:
        sys.exit(__doc__)
    row, x0, x1 = (int(a) for a in sys.argv[1:4])
    moves = int(sys.argv[4]) if len(sys.argv) > 4 else 30
    display = x11.XOpenDisplay(None)
    root = x11.XDefaultRootWindow(display)
    at = paddle_centre(display, root, row, x0, x1)
    if at is None:
        sys.exit("no paddle on that row")
    x = int(at)
    xtst.XTestFakeMotionEvent(display, -1, x, row, 0)
    xtst.XTestFakeButtonEvent(display, 1, 1, 0)
    x11.XFlush(display)
    time.sleep(0.5)
    waits = []
    for i in range(moves):
        step = 40 if (i // 3) % 2 == 0 else -40
        before = paddle_centre(display, root, row, x0, x1)
        x += step
        xtst.XTestFakeMotionEvent(display, -1, x, row, 0)
        x11.XFlush(display)
        start = time.perf_counter()
        while time.perf_counter() - start < 0.5:
            now = paddle_centre(display, root, row, x0, x1)
            if now is not None and before is not None and abs(now - before - step) < 3:
                waits.append((time.perf_counter() - start) * 1000)
                break
        time.sleep(0.03 + 0.017 * (i % 5) / 5)  # land the next move at another point of the frame
    xtst.XTestFakeButtonEvent(display, 1, 0, 0)
    x11.XFlush(display)
    if not waits:
        sys.exit("the paddle never followed")
    print(f"{len(waits)} of {moves} moves followed: median {statistics.median(waits):.1f} ms ({statistics.median(waits) / 16.67:.2f} frames), "
          f"worst {max(waits):.1f} ms ({max(waits) / 16.67:.2f} frames)")


if __name__ == "__main__":
    main()

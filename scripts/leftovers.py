#!/usr/bin/env python3
"""Ends what a test run left running, and says so.

./test marks its run with APIARY_TEST_RUN in the environment that every process it starts
inherits. Whatever still carries the mark once the tests are over was left behind by one of
them: it is named, asked to end, killed when it does not, and the run fails. The SDK's build
servers, started by a build or publish and kept for the next one, are not the tests' own.
"""
import os, signal, sys, time

mark = ("APIARY_TEST_RUN=" + sys.argv[1]).encode()
me = os.getpid()
build_servers = (b"VBCSCompiler", b"MSBuild.dll", b"dotnet-build-server", b"Razor")


def left():
    found = {}
    for entry in os.listdir("/proc"):
        if not entry.isdigit() or int(entry) == me:
            continue
        try:
            with open(f"/proc/{entry}/environ", "rb") as f:
                env = f.read().split(b"\0")
            with open(f"/proc/{entry}/cmdline", "rb") as f:
                cmd = f.read().replace(b"\0", b" ").strip()
            with open(f"/proc/{entry}/stat", "rb") as f:
                state = f.read().rsplit(b")", 1)[1].split()[0]
        except OSError:
            continue
        if mark in env and state != b"Z" and not any(s in cmd for s in build_servers):
            found[int(entry)] = cmd.decode(errors="replace")
    return found


found = left()
if not found:
    sys.exit(0)
for pid, cmd in sorted(found.items()):
    print(f"left running after the tests: {pid} {cmd}", file=sys.stderr)
for sig, wait in ((signal.SIGTERM, 3), (signal.SIGKILL, 5)):
    for pid in left():
        try:
            os.kill(pid, sig)
        except OSError:
            pass
    until = time.time() + wait
    while left() and time.time() < until:
        time.sleep(0.1)
print(f"{len(found)} process(es) outlived the tests; they are ended now, and the run fails.", file=sys.stderr)
sys.exit(1)

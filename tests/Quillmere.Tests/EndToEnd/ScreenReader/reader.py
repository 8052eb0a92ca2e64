"""What the screen-reader tests share: the app started on the session's display, and its
accessible tree read and pressed through the accessibility bus (Debian's pyatspi), always
fresh: the app sends no events to a client that registered no listener, so nothing cached
is trusted."""
import os
import subprocess
import sys
import time

import pyatspi

APP_NAME = "World Quillmere"
PATIENCE = 60


def say(line):
    print(line, flush=True)


def fail(line):
    say("FAILED: " + line)
    sys.exit(1)


def start_app(command, log_path):
    """The app, with no sound device to reach: the session's sound, if any, is the reader's."""
    env = dict(os.environ, ALSA_CONFIG_PATH="/nonexistent/alsa.conf", PULSE_SERVER="unix:/nonexistent/pulse", PIPEWIRE_REMOTE="/nonexistent/pipewire-0")
    log = open(log_path, "w")
    return subprocess.Popen(command, stdout=log, stderr=subprocess.STDOUT, stdin=subprocess.DEVNULL, env=env)


def wait_for(what, probe, patience=PATIENCE):
    deadline = time.time() + patience
    while time.time() < deadline:
        try:
            found = probe()
        except Exception:  # a node may go between two calls
            found = None
        if found:
            return found
        time.sleep(0.1)
    fail("never saw " + what)


def application():
    desktop = pyatspi.Registry.getDesktop(0)
    desktop.clear_cache()
    for i in range(desktop.childCount):
        app = desktop.getChildAtIndex(i)
        if app is not None and app.name == APP_NAME:
            return app
    return None


def frame():
    app = application()
    if app is None or app.childCount == 0:
        return None
    app.clear_cache()
    return app.getChildAtIndex(0)


def nodes(node=None):
    node = node or frame()
    if node is None:
        return
    yield node
    for i in range(node.childCount):
        child = node.getChildAtIndex(i)
        if child is not None:
            yield from nodes(child)


def find(role, name=None, starts=None):
    for node in nodes():
        if node.getRole() == role and (name is None or node.name == name) and (starts is None or node.name.startswith(starts)):
            return node
    return None


def wait_node(role, name=None, starts=None):
    return wait_for(f"{pyatspi.Role(role).value_nick if hasattr(pyatspi.Role(role), 'value_nick') else role} {name or starts}",
                    lambda: find(role, name, starts))


def wait_title(title):
    wait_for("the window named " + title, lambda: (frame() is not None and frame().name == title))
    say("window: " + title)


ads_closed = []


def dismiss_ad():
    """A full-screen ad takes every press while it shows: closed (or skipped) by its action once it may be."""
    if find(pyatspi.ROLE_DIALOG, "Advertisement") is None:
        return False
    say("ad shown")
    closer = wait_for("the ad's close or skip", lambda: find(pyatspi.ROLE_PUSH_BUTTON, "Close") or find(pyatspi.ROLE_PUSH_BUTTON, "Skip ad"))
    press(closer.name, dismissing=False)
    gone(pyatspi.ROLE_DIALOG, "Advertisement")
    ads_closed.append(closer.name)
    return True


def press(name, role=pyatspi.ROLE_PUSH_BUTTON, dismissing=True):
    if dismissing:
        dismiss_ad()
    node = wait_node(role, name)
    action = node.queryAction()
    if action.nActions != 1 or not action.doAction(0):
        fail("could not press " + name)
    say("pressed: " + name)


def gone(role, name):
    wait_for(f"{name} gone", lambda: find(role, name) is None)
    say("gone: " + name)

"""What Orca says, heard through its own debug file: Orca in the session, speaking through
speech-dispatcher and espeak-ng into ALSA's file plugin (a real WAV), then the app driven
by real keys (XTEST, to the focused window): Tab to the first reveal control, Enter on it,
Right to turn the page. Orca's SPEECH OUTPUT lines are printed once it has ended.
Usage: heard.py COMMAND..."""
import os
import shutil
import signal
import subprocess
import sys
import time

import pyatspi
from reader import *

home = os.environ["HOME"]
folder = os.getcwd()
wav = os.path.join(folder, "speech.wav")
debug = os.path.join(folder, "orca-debug.txt")

# speech-dispatcher hangs Orca unless its sound goes somewhere: ALSA's file plugin, into a WAV.
config = os.path.join(os.environ["XDG_CONFIG_HOME"], "speech-dispatcher")
shutil.copytree("/etc/speech-dispatcher", config, dirs_exist_ok=True)
with open(os.path.join(config, "speechd.conf"), "a") as conf:
    conf.write('\nAudioOutputMethod "alsa"\nAddModule "espeak-ng" "sd_espeak-ng" "espeak-ng.conf"\nDefaultModule espeak-ng\n')
with open(os.path.join(home, ".asoundrc"), "w") as asound:
    asound.write('pcm.!default { type file; slave.pcm "null"; file "%s"; format "wav" }\n' % wav)

prefs = os.path.join(home, "orca")
os.makedirs(prefs, exist_ok=True)
orca = subprocess.Popen(["orca", "-u", prefs, "--debug-file", debug], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, stdin=subprocess.DEVNULL)


def orca_listens():
    desktop = pyatspi.Registry.getDesktop(0)
    desktop.clear_cache()
    return any(desktop.getChildAtIndex(i) is not None and desktop.getChildAtIndex(i).name.lower() == "orca" for i in range(desktop.childCount))


def xdotool(*args):
    return subprocess.run(["xdotool", *args], check=True, capture_output=True, text=True).stdout.strip()


def keys(*names):
    window = xdotool("search", "--name", "World Quillmere")
    xdotool("windowfocus", "--sync", window.split()[0])
    for name in names:
        xdotool("key", name)
        time.sleep(0.15)


def step(what):
    """Marks a step with the time on Orca's clock, so what Orca said after it can be told."""
    now = time.time()
    say(time.strftime("%H:%M:%S", time.localtime(now)) + ".%06d - STEP: %s" % (int(now % 1 * 1e6), what))


def spoken_settles():
    """Waits until the WAV has stopped growing for a second and a half: Orca has said its piece."""
    last, still = -1, 0
    deadline = time.time() + PATIENCE
    while time.time() < deadline and still < 15:
        size = os.path.getsize(wav) if os.path.exists(wav) else 0
        still = still + 1 if size == last and size > 0 else 0
        last = size
        time.sleep(0.1)


app = None
try:
    wait_for("Orca on the accessibility bus", orca_listens)
    say("orca listens")
    app = start_app(sys.argv[1:], "app.log")
    wait_title("World Quillmere - Menu")
    wait_node(pyatspi.ROLE_PUSH_BUTTON, "Quiz book, 35 pages, 70 questions")
    spoken_settles()
    keys("Return")
    wait_title("World Quillmere - Quiz book")
    keys("Return")
    wait_title("World Quillmere - Page 1 of 35")
    wait_node(pyatspi.ROLE_PUSH_BUTTON, "Show the answer to question 1")
    spoken_settles()
    step("focus to the first reveal")
    keys(*(["Tab"] * 6))
    wait_for("the reveal focused", lambda: find(pyatspi.ROLE_PUSH_BUTTON, "Show the answer to question 1").getState().contains(pyatspi.STATE_FOCUSED))
    spoken_settles()
    step("the answer revealed")
    keys("Return")
    wait_node(pyatspi.ROLE_NOTIFICATION, "B. October 24, 1945")
    spoken_settles()
    step("the page turned")
    keys("Right")
    wait_title("World Quillmere - Page 2 of 35")
    spoken_settles()
    say("heard done")
finally:
    # The debug file is written in blocks: it is whole once Orca has ended (by SIGKILL; TERM makes it speak and hang).
    orca.send_signal(signal.SIGKILL)
    orca.wait()
    if app is not None:
        app.kill()
        app.wait()
    if os.path.exists(debug):
        for line in open(debug, errors="replace"):
            if "SPEECH OUTPUT:" in line:
                say(line.strip())

"""The whole journey, read and pressed through the accessibility bus alone: the menu, the
start panel, pages 1 and 2 with a reveal, an interstitial closed, the share sheet, the
about panel and the picture quiz with an answer. Usage: journey.py COMMAND..."""
import sys

import pyatspi
from reader import *



def interstitial_ready():
    lines = [line.strip() for line in open("app.log")]
    return lines.count("Interstitial ad loaded.") > lines.count("Interstitial ad logged impression.")


app = start_app(sys.argv[1:], "app.log")
try:
    wait_title("World Quillmere - Menu")
    entry = wait_node(pyatspi.ROLE_PUSH_BUTTON, "Quiz book, 35 pages, 70 questions")
    window = frame().queryComponent().getExtents(pyatspi.DESKTOP_COORDS)
    box = entry.queryComponent().getExtents(pyatspi.DESKTOP_COORDS)
    if not (window.x <= box.x and box.x + box.width <= window.x + window.width and window.y <= box.y and box.y + box.height <= window.y + window.height and box.width > 0):
        fail(f"the entry lies at {box.x},{box.y} {box.width}x{box.height}, outside the window at {window.x},{window.y} {window.width}x{window.height}")
    states = entry.getState()
    for state in (pyatspi.STATE_ENABLED, pyatspi.STATE_FOCUSABLE, pyatspi.STATE_SHOWING, pyatspi.STATE_FOCUSED):
        if not states.contains(state):
            fail("the entry is not " + pyatspi.stateToString(state))
    say("menu: the quiz book entry, focused, inside the window")

    press("Quiz book, 35 pages, 70 questions")
    wait_title("World Quillmere - Quiz book")
    press("Open the book")
    wait_title("World Quillmere - Page 1 of 35")
    wait_node(pyatspi.ROLE_LABEL, "1. The United Nations was founded on _______.")
    wait_node(pyatspi.ROLE_LIST_ITEM, "B. October 24, 1945")
    say("page 1: its first question and its options")

    # Opening the book asks for an interstitial: one may cover the page, depending on what had loaded by then.
    dismiss_ad()
    second = wait_node(pyatspi.ROLE_PUSH_BUTTON, "Show the answer to question 2")
    if not second.queryComponent().grabFocus():
        fail("could not move the focus to the second reveal")
    wait_for("the second reveal focused", lambda: find(pyatspi.ROLE_PUSH_BUTTON, "Show the answer to question 2").getState().contains(pyatspi.STATE_FOCUSED))
    say("focus: Show the answer to question 2")

    press("Show the answer to question 1")
    wait_node(pyatspi.ROLE_NOTIFICATION, "B. October 24, 1945")
    say("answer: B. October 24, 1945")

    # Unless one came as the book opened, an interstitial loaded, and not shown yet, before
    # the turn shows on the even page; it is closed (or skipped) by its action once it may be.
    if not ads_closed:
        wait_for("an interstitial loaded and not shown", interstitial_ready)
    press("Next page")
    wait_title("World Quillmere - Page 2 of 35")
    wait_node(pyatspi.ROLE_PUSH_BUTTON, "Show the answer to question 3")
    dismiss_ad()
    if not ads_closed:
        fail("no interstitial as the book opened or on page 2")
    say("interstitial closed")

    press("Share")
    wait_node(pyatspi.ROLE_DIALOG, "Share")
    wait_node(pyatspi.ROLE_LABEL, starts="World Quillmere")
    press("Cancel")
    gone(pyatspi.ROLE_DIALOG, "Share")

    press("Home")
    wait_title("World Quillmere - Quiz book")
    press("Back to the menu")
    wait_title("World Quillmere - Menu")
    press("About")
    wait_node(pyatspi.ROLE_DIALOG, "About")
    wait_node(pyatspi.ROLE_LABEL, starts="70 questions on world affairs")
    press("Close")
    gone(pyatspi.ROLE_DIALOG, "About")

    press("Picture quiz, 6 pictures of the world")
    wait_title("World Quillmere - Picture 1 of 6")
    wait_node(pyatspi.ROLE_IMAGE, "Picture 1 of 6, a flag")
    wait_node(pyatspi.ROLE_LABEL, "Which country flies this flag?")
    press("Show the answer")
    wait_node(pyatspi.ROLE_NOTIFICATION, starts="Answer: Japan.")
    say("picture answer: Japan")
    say("journey done")
finally:
    app.kill()
    app.wait()

/* Reads a window's automation tree from another process, as a Windows screen reader does,
   and prints each node on a line, indented by its depth: its control type, its name in
   quotes, and "focused" when it holds the keyboard focus.
   Usage: uia-tree TITLE-PREFIX WANTED SECONDS
   It waits, up to SECONDS, for a shown window whose title starts with TITLE-PREFIX and whose
   tree holds the text WANTED, then prints that tree and exits 0; else it prints the last tree
   it read (if any) and exits 1. The automation core's calls are declared here and looked up
   at run time. */
#include <windows.h>
#include <oleauto.h>
#include <stdio.h>
#include <string.h>
#include <wchar.h>

typedef void *Node;
struct Condition { int type; };
struct CacheRequest {
    struct Condition *view;
    int scope;
    int *properties;
    int property_count;
    int *patterns;
    int pattern_count;
    int mode;
};

enum { ControlTypeProperty = 30003, NameProperty = 30005, HasKeyboardFocusProperty = 30008 };
enum { NextSibling = 1, FirstChild = 3 };
enum { TrueCondition = 0, ElementScope = 1, FullMode = 1 };

static HRESULT (WINAPI *node_from_handle)(HWND, Node *);
static HRESULT (WINAPI *property_value)(Node, int, VARIANT *);
static HRESULT (WINAPI *navigate)(Node, int, struct Condition *, struct CacheRequest *, SAFEARRAY **, BSTR *);
static HRESULT (WINAPI *node_from_variant)(VARIANT *, Node *);
static BOOL (WINAPI *node_release)(Node);

static const wchar_t *prefix;
static HWND found;
static char tree[65536];
static size_t used;

static BOOL CALLBACK match(HWND window, LPARAM unused)
{
    wchar_t title[512];
    (void)unused;
    if (IsWindowVisible(window) && GetWindowTextW(window, title, 512) > 0 && wcsncmp(title, prefix, wcslen(prefix)) == 0) {
        found = window;
        return FALSE;
    }
    return TRUE;
}

static void append(const char *text)
{
    size_t length = strlen(text);
    if (used + length < sizeof tree) {
        memcpy(tree + used, text, length + 1);
        used += length;
    }
}

static const char *type_name(int type)
{
    switch (type) {
    case 50000: return "button";
    case 50006: return "image";
    case 50007: return "list item";
    case 50008: return "list";
    case 50020: return "text";
    case 50026: return "group";
    case 50032: return "window";
    case 50033: return "pane";
    default: return "other";
    }
}

static void print_node(Node node, int depth)
{
    VARIANT name, type, focus;
    char line[2048], words[1536] = "";
    VariantInit(&name);
    VariantInit(&type);
    VariantInit(&focus);
    property_value(node, NameProperty, &name);
    property_value(node, ControlTypeProperty, &type);
    property_value(node, HasKeyboardFocusProperty, &focus);
    if (V_VT(&name) == VT_BSTR && V_BSTR(&name))
        WideCharToMultiByte(CP_UTF8, 0, V_BSTR(&name), -1, words, sizeof words, NULL, NULL);
    snprintf(line, sizeof line, "%*s%s \"%s\"%s\n", depth * 2, "", V_VT(&type) == VT_I4 ? type_name(V_I4(&type)) : "none", words,
        V_VT(&focus) == VT_BOOL && V_BOOL(&focus) ? " focused" : "");
    append(line);
    VariantClear(&name);
    VariantClear(&type);
    VariantClear(&focus);
}

/* The node a step away, its reference the caller's, or NULL. */
static Node step(Node node, int direction)
{
    struct Condition all = { TrueCondition };
    struct CacheRequest request = { &all, ElementScope, NULL, 0, NULL, 0, FullMode };
    SAFEARRAY *data = NULL;
    BSTR structure = NULL;
    Node next = NULL;
    if (SUCCEEDED(navigate(node, direction, &all, &request, &data, &structure)) && data) {
        LONG at[2] = { 0, 0 };
        VARIANT held;
        VariantInit(&held);
        if (SUCCEEDED(SafeArrayGetElement(data, at, &held)) && SUCCEEDED(node_from_variant(&held, &next)) && next)
            ((IUnknown *)next)->lpVtbl->AddRef((IUnknown *)next);
        VariantClear(&held);
        SafeArrayDestroy(data);
    }
    SysFreeString(structure);
    return next;
}

static void walk(Node node, int depth)
{
    Node child;
    print_node(node, depth);
    if (depth > 16)
        return;
    for (child = step(node, FirstChild); child;) {
        Node next;
        walk(child, depth + 1);
        next = step(child, NextSibling);
        node_release(child);
        child = next;
    }
}

int wmain(int argc, wchar_t **argv)
{
    HMODULE core;
    DWORD deadline;
    char wanted[1024];
    if (argc != 4) {
        fprintf(stderr, "Usage: uia-tree TITLE-PREFIX WANTED SECONDS\n");
        return 2;
    }
    prefix = argv[1];
    WideCharToMultiByte(CP_UTF8, 0, argv[2], -1, wanted, sizeof wanted, NULL, NULL);
    deadline = GetTickCount() + (DWORD)_wtoi(argv[3]) * 1000;
    CoInitializeEx(NULL, COINIT_MULTITHREADED);
    core = LoadLibraryW(L"uiautomationcore.dll");
    if (!core) {
        fprintf(stderr, "No uiautomationcore.dll.\n");
        return 2;
    }
    node_from_handle = (void *)GetProcAddress(core, "UiaNodeFromHandle");
    property_value = (void *)GetProcAddress(core, "UiaGetPropertyValue");
    navigate = (void *)GetProcAddress(core, "UiaNavigate");
    node_from_variant = (void *)GetProcAddress(core, "UiaHUiaNodeFromVariant");
    node_release = (void *)GetProcAddress(core, "UiaNodeRelease");
    if (!node_from_handle || !property_value || !navigate || !node_from_variant || !node_release) {
        fprintf(stderr, "uiautomationcore.dll lacks a call this reader makes.\n");
        return 2;
    }
    for (;;) {
        Node root = NULL;
        found = NULL;
        EnumWindows(match, 0);
        if (found && SUCCEEDED(node_from_handle(found, &root)) && root) {
            used = 0;
            tree[0] = 0;
            walk(root, 0);
            node_release(root);
            if (strstr(tree, wanted)) {
                fputs(tree, stdout);
                return 0;
            }
        }
        if ((LONG)(GetTickCount() - deadline) >= 0) {
            fputs(tree, stdout);
            return 1;
        }
        Sleep(200);
    }
}

/* The start-up of a window program as the X server sees it: starts the command, then reads the
 * window's pixels from the server (XGetImage of a row and a column through its middle) as fast
 * as it can, until they are no longer all one colour; prints the milliseconds from the start of
 * the command to that moment. The command's environment gets QUILLORY_BENCH_SPAWNED, the moment
 * it was started on CLOCK_MONOTONIC in nanoseconds, so a program that times itself from there
 * can be compared run by run. Built and run by tools/first-pixels.sh.
 *
 *   first-pixels COMMAND [ARG...]
 */
#define _GNU_SOURCE
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/wait.h>
#include <time.h>
#include <unistd.h>

static long long now_ns(void) {
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return (long long)t.tv_sec * 1000000000LL + t.tv_nsec;
}

static int ignore_errors(Display *d, XErrorEvent *e) { (void)d; (void)e; return 0; }

/* A viewable window of the command's, found among the root's children (the newest first). */
static Window find_window(Display *d, Window root, Window ignore_below) {
    Window r, p, *kids = NULL, found = 0;
    unsigned int n = 0;
    if (!XQueryTree(d, root, &r, &p, &kids, &n)) return 0;
    for (int i = (int)n - 1; i >= 0 && !found; i--) {
        XWindowAttributes a;
        if (kids[i] == ignore_below || !XGetWindowAttributes(d, kids[i], &a)) continue;
        if (a.map_state == IsViewable && a.width > 50 && a.height > 50) found = kids[i];
    }
    if (kids) XFree(kids);
    return found;
}

/* More than one colour along the middle row and column of the window. */
static int drawn(Display *d, Window w) {
    XWindowAttributes a;
    if (!XGetWindowAttributes(d, w, &a) || a.map_state != IsViewable) return 0;
    XImage *row = XGetImage(d, w, 0, a.height / 2, a.width, 1, AllPlanes, ZPixmap);
    XImage *col = XGetImage(d, w, a.width / 2, 0, 1, a.height, AllPlanes, ZPixmap);
    int varied = 0;
    if (row && col) {
        unsigned long first = XGetPixel(row, 0, 0);
        for (int x = 0; x < a.width && !varied; x++) varied = XGetPixel(row, x, 0) != first;
        for (int y = 0; y < a.height && !varied; y++) varied = XGetPixel(col, 0, y) != first;
    }
    if (row) XDestroyImage(row);
    if (col) XDestroyImage(col);
    return varied;
}

int main(int argc, char **argv) {
    if (argc < 2) { fprintf(stderr, "usage: first-pixels COMMAND [ARG...]\n"); return 2; }
    Display *d = XOpenDisplay(NULL);
    if (!d) { fprintf(stderr, "first-pixels: cannot open the display\n"); return 2; }
    XSetErrorHandler(ignore_errors);
    Window root = DefaultRootWindow(d);
    Window before = find_window(d, root, 0);   /* a window already there is not the command's */
    char spawned[32];
    long long t0 = now_ns();
    snprintf(spawned, sizeof spawned, "%lld", t0);
    setenv("QUILLORY_BENCH_SPAWNED", spawned, 1);
    pid_t pid = fork();
    if (pid == 0) { dup2(STDERR_FILENO, STDOUT_FILENO); execvp(argv[1], argv + 1); perror("first-pixels: exec"); _exit(127); }
    if (pid < 0) { perror("first-pixels: fork"); return 2; }
    double ms = -1;
    int status = 0;
    while (ms < 0) {
        if (waitpid(pid, &status, WNOHANG) == pid) { pid = 0; break; }
        Window w = find_window(d, root, before);
        if (w && drawn(d, w)) ms = (now_ns() - t0) / 1e6;
    }
    if (pid) waitpid(pid, &status, 0);
    if (ms < 0) { fprintf(stderr, "first-pixels: the command ended before its window showed anything\n"); return 1; }
    printf("%.1f\n", ms);
    return WIFEXITED(status) && WEXITSTATUS(status) == 0 ? 0 : 1;
}

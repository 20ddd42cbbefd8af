/*
 * Fault injection for the save tests, preloaded (LD_PRELOAD) into a game or bot process. It counts the writes to
 * files whose path ends in one of the names in GLOAMREACH_FAULT_FILES (comma-separated, e.g. "save.db,save.db-wal"),
 * and from the GLOAMREACH_FAULT_AT-th of them on does what GLOAMREACH_FAULT_MODE says:
 *   kill  - the process dies by SIGKILL before that write happens;
 *   full  - that write and the GLOAMREACH_FAULT_COUNT - 1 after it (default: all after it) fail with ENOSPC;
 *   count - nothing (GLOAMREACH_FAULT_AT is not needed).
 * GLOAMREACH_FAULT_REPORT names a file that gets one line per counted write: "<number> <file> <bytes>".
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/types.h>
#include <sys/uio.h>
#include <unistd.h>

enum mode { MODE_COUNT, MODE_KILL, MODE_FULL };

static ssize_t (*real_write)(int, const void *, size_t);
static ssize_t (*real_pwrite64)(int, const void *, size_t, off64_t);
static ssize_t (*real_pwrite)(int, const void *, size_t, off_t);
static ssize_t (*real_writev)(int, const struct iovec *, int);

static enum mode fault_mode = MODE_COUNT;
static long fault_at = -1, fault_count = -1, counted = 0;
static char watched[512];
static int report_fd = -1;

__attribute__((constructor)) static void fault_init(void)
{
    real_write = dlsym(RTLD_NEXT, "write");
    real_pwrite64 = dlsym(RTLD_NEXT, "pwrite64");
    real_pwrite = dlsym(RTLD_NEXT, "pwrite");
    real_writev = dlsym(RTLD_NEXT, "writev");
    const char *files = getenv("GLOAMREACH_FAULT_FILES");
    if (files) snprintf(watched, sizeof watched, "%s", files);
    const char *mode = getenv("GLOAMREACH_FAULT_MODE");
    if (mode && strcmp(mode, "kill") == 0) fault_mode = MODE_KILL;
    else if (mode && strcmp(mode, "full") == 0) fault_mode = MODE_FULL;
    const char *at = getenv("GLOAMREACH_FAULT_AT");
    if (at) fault_at = atol(at);
    const char *count = getenv("GLOAMREACH_FAULT_COUNT");
    if (count) fault_count = atol(count);
    const char *report = getenv("GLOAMREACH_FAULT_REPORT");
    if (report) report_fd = open(report, O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC, 0644);
}

/* The watched name the descriptor's file ends in, or NULL. */
static const char *watched_name(int fd, char *path, size_t size)
{
    if (!watched[0] || fd == report_fd) return NULL;
    char link[64];
    snprintf(link, sizeof link, "/proc/self/fd/%d", fd);
    ssize_t length = readlink(link, path, size - 1);
    if (length <= 0) return NULL;
    path[length] = 0;
    char names[sizeof watched];
    memcpy(names, watched, sizeof names);
    for (char *save = NULL, *name = strtok_r(names, ",", &save); name; name = strtok_r(NULL, ",", &save))
    {
        size_t n = strlen(name);
        if ((size_t)length >= n + 1 && path[length - n - 1] == '/' && strcmp(path + length - n, name) == 0)
            return path + length - n;
    }
    return NULL;
}

/* 0 to let the write happen; -1 (errno set) to fail it. Kills instead of returning when that is the fault. */
static int before_write(int fd, size_t bytes)
{
    char path[4096];
    const char *name = watched_name(fd, path, sizeof path);
    if (!name) return 0;
    long number = __atomic_add_fetch(&counted, 1, __ATOMIC_SEQ_CST);
    if (report_fd >= 0)
    {
        char line[600];
        int n = snprintf(line, sizeof line, "%ld %s %zu\n", number, name, bytes);
        real_write(report_fd, line, (size_t)n);
    }
    if (fault_at < 0 || number < fault_at) return 0;
    if (fault_mode == MODE_KILL) kill(getpid(), SIGKILL);
    if (fault_mode == MODE_FULL && (fault_count < 0 || number < fault_at + fault_count))
    {
        errno = ENOSPC;
        return -1;
    }
    return 0;
}

ssize_t write(int fd, const void *buffer, size_t bytes)
{
    if (before_write(fd, bytes) < 0) return -1;
    return real_write(fd, buffer, bytes);
}

ssize_t pwrite64(int fd, const void *buffer, size_t bytes, off64_t offset)
{
    if (before_write(fd, bytes) < 0) return -1;
    return real_pwrite64(fd, buffer, bytes, offset);
}

ssize_t pwrite(int fd, const void *buffer, size_t bytes, off_t offset)
{
    if (before_write(fd, bytes) < 0) return -1;
    return real_pwrite(fd, buffer, bytes, offset);
}

ssize_t writev(int fd, const struct iovec *vectors, int count)
{
    size_t bytes = 0;
    for (int i = 0; i < count; i++) bytes += vectors[i].iov_len;
    if (before_write(fd, bytes) < 0) return -1;
    return real_writev(fd, vectors, count);
}

// Counts the GL calls of every frame of a raylib program: preload it, and it writes one line per
// buffer swap to $GLCOUNT_OUT (default /tmp/glcount.csv). raylib gets its GL functions through
// glXGetProcAddress, which GLFW finds with dlsym; this library answers that dlsym with a
// wrapper that hands out counting versions of the calls below.
//
//   gcc -shared -fPIC -O2 -o /tmp/glcount.so bench/glcount/glcount.c -ldl
//   GLCOUNT_OUT=/tmp/gl.csv LD_PRELOAD=/tmp/glcount.so dotnet bin/Release/net10.0/Tolvane.Bench.dll window 1
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

typedef void (*proc)(void);
typedef proc (*get_proc)(const unsigned char *);
typedef void *(*dlsym_fn)(void *, const char *);

static dlsym_fn real_dlsym;
static get_proc real_get_proc;
static void (*real_swap)(void *, unsigned long);
static FILE *out;
static long frame, draw_elements, draw_arrays, indices, bind_texture, scissor, toggles, blend_func, buffer_sub_data, bind_framebuffer, use_program;

static void (*r_DrawElements)(unsigned, int, unsigned, const void *);
static void (*r_DrawArrays)(unsigned, int, int);
static void (*r_BindTexture)(unsigned, unsigned);
static void (*r_Scissor)(int, int, int, int);
static void (*r_Enable)(unsigned);
static void (*r_Disable)(unsigned);
static void (*r_BlendFuncSeparate)(unsigned, unsigned, unsigned, unsigned);
static void (*r_BlendFunc)(unsigned, unsigned);
static void (*r_BufferSubData)(unsigned, long, long, const void *);
static void (*r_BindFramebuffer)(unsigned, unsigned);
static void (*r_UseProgram)(unsigned);

#define GL_BLEND 0x0BE2
#define GL_SCISSOR_TEST 0x0C11

static void w_DrawElements(unsigned m, int n, unsigned t, const void *p) { draw_elements++; indices += n; r_DrawElements(m, n, t, p); }
static void w_DrawArrays(unsigned m, int f, int n) { draw_arrays++; indices += n; r_DrawArrays(m, f, n); }
static void w_BindTexture(unsigned t, unsigned id) { bind_texture++; r_BindTexture(t, id); }
static void w_Scissor(int x, int y, int w, int h) { scissor++; r_Scissor(x, y, w, h); }
static void w_Enable(unsigned c) { if (c == GL_BLEND || c == GL_SCISSOR_TEST) toggles++; r_Enable(c); }
static void w_Disable(unsigned c) { if (c == GL_BLEND || c == GL_SCISSOR_TEST) toggles++; r_Disable(c); }
static void w_BlendFuncSeparate(unsigned a, unsigned b, unsigned c, unsigned d) { blend_func++; r_BlendFuncSeparate(a, b, c, d); }
static void w_BlendFunc(unsigned a, unsigned b) { blend_func++; r_BlendFunc(a, b); }
static void w_BufferSubData(unsigned t, long o, long s, const void *d) { buffer_sub_data++; r_BufferSubData(t, o, s, d); }
static void w_BindFramebuffer(unsigned t, unsigned f) { bind_framebuffer++; r_BindFramebuffer(t, f); }
static void w_UseProgram(unsigned p) { use_program++; r_UseProgram(p); }

static void w_swap(void *display, unsigned long drawable)
{
    if (!out)
    {
        const char *path = getenv("GLCOUNT_OUT");
        out = fopen(path ? path : "/tmp/glcount.csv", "w");
        if (!out) { real_swap(display, drawable); return; }
        fprintf(out, "frame,draw_calls,draw_elements,draw_arrays,indices,bind_texture,scissor,enable_disable,blend_func,buffer_sub_data,bind_framebuffer,use_program\n");
    }
    fprintf(out, "%ld,%ld,%ld,%ld,%ld,%ld,%ld,%ld,%ld,%ld,%ld,%ld\n", frame++, draw_elements + draw_arrays, draw_elements, draw_arrays,
            indices, bind_texture, scissor, toggles, blend_func, buffer_sub_data, bind_framebuffer, use_program);
    fflush(out);
    draw_elements = draw_arrays = indices = bind_texture = scissor = toggles = blend_func = buffer_sub_data = bind_framebuffer = use_program = 0;
    real_swap(display, drawable);
}

#define WRAP(name) if (!strcmp(n, "gl" #name)) { r_##name = (void *)f; return (proc)w_##name; }

static proc w_get_proc(const unsigned char *name)
{
    proc f = real_get_proc(name);
    const char *n = (const char *)name;
    if (!f) return f;
    WRAP(DrawElements) WRAP(DrawArrays) WRAP(BindTexture) WRAP(Scissor) WRAP(Enable) WRAP(Disable)
    WRAP(BlendFuncSeparate) WRAP(BlendFunc) WRAP(BufferSubData) WRAP(BindFramebuffer) WRAP(UseProgram)
    return f;
}

void *dlsym(void *handle, const char *name)
{
    if (!real_dlsym) real_dlsym = (dlsym_fn)dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.34");
    if (!real_dlsym) real_dlsym = (dlsym_fn)dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.2.5");
    void *r = real_dlsym(handle, name);
    if (!r) return r;
    if (!strcmp(name, "glXGetProcAddressARB") || !strcmp(name, "glXGetProcAddress")) { real_get_proc = (get_proc)r; return (void *)w_get_proc; }
    if (!strcmp(name, "glXSwapBuffers")) { real_swap = (void (*)(void *, unsigned long))r; return (void *)w_swap; }
    return r;
}

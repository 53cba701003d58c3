/*
 * The least a C program does with the game's own raylib library: open the window the game opens and show cleared
 * frames. With no arguments it shows one frame, says "first frame drawn" on standard error and waits to be stopped (the
 * start-up floor). With "W H SECONDS" it clears and presents a W x H window for that long and prints the frame times
 * (the drawing floor). Built by the figures with the machine's C compiler and linked against the packaged libraylib.so.
 * Only the few functions used are declared here, by their documented signatures.
 */
#include <stdio.h>
#include <stdlib.h>

typedef struct Color { unsigned char r, g, b, a; } Color;

void SetTraceLogLevel(int logLevel);
void SetConfigFlags(unsigned int flags);
void InitWindow(int width, int height, const char *title);
void CloseWindow(void);
void BeginDrawing(void);
void EndDrawing(void);
void ClearBackground(Color color);
double GetTime(void);

#define LOG_WARNING 4
#define FLAG_WINDOW_RESIZABLE 0x00000004
#define FLAG_WINDOW_ALWAYS_RUN 0x00000100

static int by_value(const void *a, const void *b)
{
    double x = *(const double *)a, y = *(const double *)b;
    return (x > y) - (x < y);
}

int main(int argc, char **argv)
{
    int width = argc == 4 ? atoi(argv[1]) : 540, height = argc == 4 ? atoi(argv[2]) : 960;
    double seconds = argc == 4 ? atof(argv[3]) : 0;
    SetTraceLogLevel(LOG_WARNING);
    SetConfigFlags(FLAG_WINDOW_RESIZABLE | FLAG_WINDOW_ALWAYS_RUN);
    InitWindow(width, height, "Ironing Shop");
    Color background = { 51, 51, 64, 255 };
    BeginDrawing();
    ClearBackground(background);
    EndDrawing();
    if (seconds <= 0)
    {
        fprintf(stderr, "c-floor: first frame drawn\n");
        for (;;) { BeginDrawing(); ClearBackground(background); EndDrawing(); }
    }
    int capacity = (int)(seconds * 2000) + 16, count = 0;
    double *times = malloc(sizeof(double) * capacity);
    double end = GetTime() + seconds;
    while (count < capacity)
    {
        double start = GetTime();
        if (start >= end) break;
        BeginDrawing();
        ClearBackground(background);
        EndDrawing();
        times[count++] = (GetTime() - start) * 1000.0;
    }
    qsort(times, count, sizeof(double), by_value);
    int p99 = (int)(0.99 * count + 0.999999) - 1;
    printf("frame time: median %.3f ms, p99 %.3f ms, %d frames\n", times[count / 2], times[p99 < 0 ? 0 : p99], count);
    CloseWindow();
    free(times);
    return 0;
}

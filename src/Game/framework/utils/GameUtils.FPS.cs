/*
 * Measures the frame rate from one FPSUpdate call per frame, on unscaled time, so the game's time
 * scale doesn't affect it. Each window of at least one second leaves a frame count in a five-slot
 * history; when the last slot fills, the average is renewed and OnCheck raised. All state sits in
 * one Counter, created on first access.
 */
using Stackfire.Engine.Core;

namespace Pavran.Utils;

public static partial class GameUtils
{
    /// <summary>A frames-per-second counter: one-second windows, averaged over the last five. Its count belongs to the run.</summary>
    public static class FPS
    {
        private static readonly RunStatic<Counter> _counterOfRun = new();

        /// <summary>Number of coming updates to skip.</summary>
        public static int paused
        {
            get => State.Paused;
            set => State.Paused = value;
        }

        /// <summary>Raised with the new average each time the history is full.</summary>
        public static SceneEvent<float>? OnCheck
        {
            get => State.OnCheck;
            set => State.OnCheck = value;
        }

        private static Counter State => _counterOfRun.Value ??= new Counter();

        /// <summary>Call once per frame.</summary>
        public static void FPSUpdate()
        {
            var s = State;
            // Skipped updates add neither frames nor time, so a half-filled window resumes where
            // it stopped.
            if (s.Paused > 0)
            {
                s.Paused--;
                return;
            }
            s.Frames += 1f;
            s.Accumulated += Time.UnscaledDeltaTime;
            if (s.Accumulated < 1f)
            {
                return;
            }
            float excess = s.Accumulated - 1f;
            s.Frames -= excess;
            s.History[s.HistoryIndex] = s.Frames;
            s.HistoryIndex++;
            // The average changes once per five windows, not after each one; the slots are then
            // overwritten from the first.
            if (s.HistoryIndex >= s.History.Length)
            {
                s.HistoryIndex = 0;
                s.Average = s.History.Average();
                if (s.OnCheck is not null && s.OnCheck.Count > 0)
                {
                    s.OnCheck.Invoke(s.Average);
                }
            }
            s.Frames = excess;
            // Time past the second counts towards the next window: one closed at 1.25 s starts the
            // next at 0.25 s.
            s.Accumulated = excess;
        }

        public static float GetAvgFPS() => State.Average;

        private sealed class Counter
        {
            public float Accumulated;
            public float Frames;
            public byte HistoryIndex;
            public readonly float[] History = new float[5];
            /// <summary>
            /// Reported until the first five windows are complete.
            /// </summary>
            public float Average = 60f;
            /// <summary>
            /// A new counter ignores its first 60 updates unless paused is set otherwise.
            /// </summary>
            public int Paused = 60;
            public SceneEvent<float>? OnCheck;
        }
    }
}

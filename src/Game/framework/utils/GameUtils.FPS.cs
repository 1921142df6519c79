using Stackfire.Engine.Core;

namespace Pavran.Utils;

public static partial class GameUtils
{
    /// <summary>A frames-per-second counter: one-second windows, averaged over the last five.</summary>
    public static class FPS
    {
        private static float _fpsDeltaTimeAccumulated;
        private static float _fpsCounter;
        private static byte _fpsHistoryIndex;
        private static readonly float[] _fpsHistory = new float[5];
        private static float _fpsAvg = 60f;

        /// <summary>Number of coming updates to skip.</summary>
        public static int paused = 60;

        /// <summary>Raised with the new average each time the history is full.</summary>
        public static SceneEvent<float>? OnCheck;

        /// <summary>Call once per frame.</summary>
        public static void FPSUpdate()
        {
            if (paused > 0)
            {
                paused--;
                return;
            }
            _fpsCounter += 1f;
            _fpsDeltaTimeAccumulated += Time.UnscaledDeltaTime;
            if (_fpsDeltaTimeAccumulated < 1f)
            {
                return;
            }
            float excess = _fpsDeltaTimeAccumulated - 1f;
            _fpsCounter -= excess;
            _fpsHistory[_fpsHistoryIndex] = _fpsCounter;
            _fpsHistoryIndex++;
            if (_fpsHistoryIndex >= _fpsHistory.Length)
            {
                _fpsHistoryIndex = 0;
                _fpsAvg = _fpsHistory.Average();
                if (OnCheck is not null && OnCheck.Count > 0)
                {
                    OnCheck.Invoke(_fpsAvg);
                }
            }
            _fpsCounter = excess;
            _fpsDeltaTimeAccumulated = excess;
        }

        public static float GetAvgFPS() => _fpsAvg;
    }
}

using System.Runtime.InteropServices;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// Lets a worker thread give way to the window's: .NET's thread priorities do nothing on Linux, where a thread's
/// niceness is its priority, so there the calling thread's niceness is raised instead.
/// </summary>
internal static class BackgroundThread
{
    private const int PriorityOfProcess = 0;
    private const int GetThreadId = 186;

    /// <summary>How much nicer than the window's thread a background worker is (0 to 19).</summary>
    private const int Niceness = 10;

    /// <summary>Makes the calling thread yield to the others; nothing happens where that is refused.</summary>
    public static void GiveWay()
    {
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64)
        {
            // On Linux the process priority call with a thread's id sets that thread alone.
            _ = Native.setpriority(PriorityOfProcess, Native.syscall(GetThreadId), Niceness);
            return;
        }
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int setpriority(int which, int who, int priority);

        [DllImport("libc")]
        public static extern int syscall(int number);
    }
}

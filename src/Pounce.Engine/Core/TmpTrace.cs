/*
 * Writes labelled marks to standard error with the milliseconds since process start, when
 * POUNCE_TT is "1".
 */
namespace Pounce.Engine;
public static class TmpTrace
{
    static readonly DateTime start = System.Diagnostics.Process.GetCurrentProcess().StartTime;
    static readonly bool on = Environment.GetEnvironmentVariable("POUNCE_TT") == "1";
    public static void Mark(string what) { if (on) Console.Error.WriteLine($"TT {(DateTime.Now - start).TotalMilliseconds,7:0} {what}"); }
}

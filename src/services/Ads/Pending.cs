// Stand-ins for classes of neighbouring areas, until the real ones land. Each keeps only the
// members the advertising code calls, behaving as the desktop build's defaults do.

/// <summary>Until the real one lands: free memory is unknown.</summary>
public static class MemoryInfo
{
    public static int freeMemoryMB => -1;
}

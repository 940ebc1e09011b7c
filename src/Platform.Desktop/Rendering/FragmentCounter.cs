using System.Runtime.InteropServices;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Counts the fragments a frame writes (those that pass the depth test), through an OpenGL occlusion query.
/// Reading the count waits for the frame to finish drawing, so it is for measuring, not for every frame.
/// </summary>
internal sealed partial class FragmentCounter
{
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
    private uint _query;

    public void Begin()
    {
        if (_query == 0)
        {
            uint id;
            unsafe { GenQueries(1, &id); }
            _query = id;
        }
        BeginQuery(SamplesPassed, _query);
    }

    public long End()
    {
        EndQuery(SamplesPassed);
        uint count;
        unsafe { GetQueryObjectuiv(_query, QueryResult, &count); }
        return count;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    private static unsafe partial void GenQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    private static partial void BeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    private static partial void EndQuery(uint target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")]
    private static unsafe partial void GetQueryObjectuiv(uint id, uint name, uint* value);
}

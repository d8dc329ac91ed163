namespace QuillTemplate.Bench.Crowds;

/// <summary>A bare raylib side of the windowed crowd benchmark: it copies the scene untimed, then draws it in a timed frame.</summary>
internal interface IBareDrawing : IDisposable
{
    /// <summary>Copies the current scene, untimed, after each of our frames.</summary>
    void Capture();

    /// <summary>One timed frame: draws what was captured and presents it.</summary>
    void Frame();
}

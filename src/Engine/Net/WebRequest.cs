namespace Korvane.Engine.Net;

/// <summary>
/// One HTTP request started by <see cref="Http"/>. Game code waits on <see cref="task"/> or polls
/// <see cref="isDone"/> from the main thread; every result member is set before either says it is done.
/// </summary>
public sealed class WebRequest
{
    volatile bool _done;

    public string url { get; }

    /// <summary>Completes when the request has ended, whatever the outcome; never faults.</summary>
    public Task task { get; internal set; } = Task.CompletedTask;

    public bool isDone => _done;

    /// <summary>True only for a 200 reply that arrived whole (and, for images, decoded).</summary>
    public bool ok { get; private set; }

    /// <summary>HTTP status of the reply; 0 when there was none.</summary>
    public long status { get; private set; }

    public string text { get; private set; } = "";
    public byte[] bytes { get; private set; } = [];

    /// <summary>Empty when <see cref="ok"/>; otherwise what went wrong.</summary>
    public string error { get; private set; } = "";

    /// <summary>The decoded picture of an image request; null otherwise or on failure.</summary>
    public ImageData? image { get; private set; }

    internal WebRequest(string url) => this.url = url;

    internal void Finish(bool ok, long status, string text, byte[] bytes, string error, ImageData? image)
    {
        this.ok = ok;
        this.status = status;
        this.text = text;
        this.bytes = bytes;
        this.error = error;
        this.image = image;
        _done = true; // volatile write: publishes the members above to the polling thread
    }
}

namespace Kingsreach.Platform.Net;

/// <summary>The outcome of a download: the value, or an error message when it failed.</summary>
public sealed class WebResult<T> where T : class
{
    private WebResult(T? value, string? error)
    {
        Value = value;
        Error = error;
    }

    public T? Value { get; }

    public string? Error { get; }

    public bool IsSuccess => Error == null;

    internal static WebResult<T> Success(T value) => new(value, null);

    internal static WebResult<T> Failure(string error) => new(null, error);
}

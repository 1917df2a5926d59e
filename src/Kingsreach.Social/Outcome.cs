namespace Kingsreach.Social;

/// <summary>
/// What a service answers: its value, or the fault that refused the request. Services know
/// nothing of HTTP; the endpoints turn a fault into its status code.
/// </summary>
internal readonly struct Outcome<T>
{
    private readonly T? _value;

    private Outcome(T? value, Fault? fault)
    {
        _value = value;
        Fault = fault;
    }

    /// <summary>Null when the service did what was asked.</summary>
    public Fault? Fault { get; }

    public T Value => Fault is null ? _value! : throw new InvalidOperationException($"the request was refused: {Fault.Reason}");

    public static implicit operator Outcome<T>(T value) => new(value, null);

    public static implicit operator Outcome<T>(Fault fault) => new(default, fault);
}

/// <summary>A refusal: what kind of fault, and a short reason for the client.</summary>
internal sealed record Fault(FaultKind Kind, string Reason)
{
    /// <summary>When the client may try again, for a refusal that passes (a limit, a full queue).</summary>
    public TimeSpan? RetryAfter { get; init; }

    public static Fault Invalid(string reason) => new(FaultKind.Invalid, reason);

    public static Fault Unknown(string reason) => new(FaultKind.Unknown, reason);

    public static Fault Conflict(string reason) => new(FaultKind.Conflict, reason);

    public static Fault TooMany(string reason) => new(FaultKind.TooMany, reason);

    public static Fault Busy(string reason, TimeSpan retryAfter) => new(FaultKind.Busy, reason) { RetryAfter = retryAfter };

    public static Fault Forbidden(string reason) => new(FaultKind.Forbidden, reason);

    public static Fault Unprocessable(string reason) => new(FaultKind.Unprocessable, reason);

    public static Fault Gone(string reason) => new(FaultKind.Gone, reason);
}

internal enum FaultKind
{
    /// <summary>The request breaks a rule on its values.</summary>
    Invalid,

    /// <summary>It names something that does not exist.</summary>
    Unknown,

    /// <summary>It clashes with what is stored (a repeat, a limit of stored things).</summary>
    Conflict,

    /// <summary>It names a game the server does not know.</summary>
    Forbidden,

    /// <summary>Its token or credentials are missing, unknown or expired.</summary>
    Unauthorized,

    /// <summary>Its sender is over a rate limit.</summary>
    TooMany,

    /// <summary>A reported game that the replay does not confirm.</summary>
    Unverified,

    /// <summary>The server has no room for the work just now.</summary>
    Busy,

    /// <summary>A well-formed request the rules refuse (an illegal move, a clock not offered).</summary>
    Unprocessable,

    /// <summary>It names something that existed and is gone (an expired challenge).</summary>
    Gone,
}

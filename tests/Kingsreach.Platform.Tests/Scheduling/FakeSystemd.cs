/*
 * Plays the systemd user manager for tests that must not touch the real one. StartAsync connects
 * to the given bus, registers the handler and takes the well-known name; from then on
 * HandleMethodAsync notes each known call as a line of text and sends a reply of the matching
 * signature. Tests compare Calls with the lines they expect, in order of arrival.
 */
using Tmds.DBus.Protocol;

namespace Kingsreach.Platform.Tests.Scheduling;

/// <summary>
/// A stand-in user manager on a private bus: owns org.freedesktop.systemd1 and writes down the
/// Manager calls it gets, with their arguments, answering each as systemd does.
/// </summary>
internal sealed class FakeSystemd : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    /// <summary>
    /// Also serves as the lock, since bus calls may be handled on another thread than the one the
    /// test reads from.
    /// </summary>
    private readonly List<string> _calls = [];

    private FakeSystemd(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/systemd1";

    public bool HandlesChildPaths => false;

    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_calls)
            {
                // Returns a copy, so a call that arrives later cannot change the list while a test
                // goes through it.
                return [.. _calls];
            }
        }
    }

    public static Task<FakeSystemd> StartAsync(string address) =>
        Notifications.PrivateBus.ServeAsync(address, "org.freedesktop.systemd1", static connection => new FakeSystemd(connection));

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        Message request = context.Request;
        Reader body = request.GetBodyReader();
        string call = request.InterfaceAsString + "." + request.MemberAsString;
        switch (request.MemberAsString)
        {
            case "EnableUnitFiles":
                // The reader only moves forward, so the arguments must be read in the order they
                // were sent: the unit names, then the two flags. Recording before the reply means
                // that a caller who has its answer will find the call in the list.
                Record($"{call} {string.Join(',', body.ReadArrayOfString())} {body.ReadBool()} {body.ReadBool()}");
                using (MessageWriter reply = context.CreateReplyWriter("ba(sss)"))
                {
                    reply.WriteBool(true);
                    // An array of changes with no elements; it must still be written, because the
                    // signature promises it after the bool.
                    ArrayStart changes = reply.WriteArrayStart(DBusType.Struct);
                    reply.WriteArrayEnd(changes);
                    context.Reply(reply.CreateMessage());
                }
                break;
            case "RestartUnit" or "StopUnit":
                Record($"{call} {body.ReadString()} {body.ReadString()}");
                using (MessageWriter reply = context.CreateReplyWriter("o"))
                {
                    reply.WriteObjectPath("/org/freedesktop/systemd1/job/1");
                    context.Reply(reply.CreateMessage());
                }
                break;
            case "Reload":
                Record(call);
                // Reload answers without values, hence no signature.
                using (MessageWriter reply = context.CreateReplyWriter(null))
                {
                    context.Reply(reply.CreateMessage());
                }
                break;
            default:
                // Not recorded; the caller gets a D-Bus error.
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();

    private void Record(string call)
    {
        lock (_calls)
        {
            _calls.Add(call);
        }
    }
}

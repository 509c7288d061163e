using System.Runtime.InteropServices;

namespace Greenhollow.Desktop;

/// <summary>
/// Turns the system's requests to stop (a terminal's Ctrl+C, <c>kill</c> or <c>timeout</c>, a closing
/// session) into a normal quit: the frame loop sees <see cref="Requested"/>, ends, and the game
/// quits the way the window's close button makes it, writing everything first. A second request,
/// for a game that does not stop, ends the process the system's way.
/// </summary>
internal sealed class QuitRequest : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool requested;

    private QuitRequest()
    {
    }

    public bool Requested => requested;

    public static QuitRequest Listen()
    {
        var request = new QuitRequest();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                request.registrations.Add(PosixSignalRegistration.Create(signal, request.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal; the others still count.
            }
        }

        return request;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !requested;
        requested = true;
    }
}

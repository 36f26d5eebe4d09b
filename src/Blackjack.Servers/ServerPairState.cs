using System.Globalization;

namespace Blackjack.Servers;

/// <summary>
/// What the running pair wrote into its folder: its process, where its backend and room server answer, and whether
/// the room server is up yet. Windows read it to find the pair; it is removed when the pair stops.
/// </summary>
public sealed record ServerPairState(int Pid, Uri Backend, Uri Rooms, bool RoomsReady, TimeSpan Idle, string? RoomsNote)
{
    public const string FileName = "servers.state";

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The state in the folder, or null when there is none or it does not read whole.</summary>
    public static ServerPairState? Read(string folder)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(PathIn(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var eq = line.IndexOf('=');
            if (eq > 0)
            {
                values[line[..eq]] = line[(eq + 1)..];
            }
        }
        if (!values.TryGetValue("pid", out var pidText) || !int.TryParse(pidText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid)
            || !values.TryGetValue("backend", out var backendText) || !Uri.TryCreate(backendText, UriKind.Absolute, out var backend)
            || !values.TryGetValue("rooms", out var roomsText) || !Uri.TryCreate(roomsText, UriKind.Absolute, out var rooms)
            || !values.TryGetValue("idle_seconds", out var idleText) || !double.TryParse(idleText, NumberStyles.Float, CultureInfo.InvariantCulture, out var idle))
        {
            return null;
        }
        values.TryGetValue("rooms_note", out var note);
        return new ServerPairState(pid, backend, rooms, values.GetValueOrDefault("rooms_ready") == "true", TimeSpan.FromSeconds(idle), string.IsNullOrEmpty(note) ? null : note);
    }

    /// <summary>Written whole under another name, then renamed: a reader never sees half a state.</summary>
    public void Write(string folder)
    {
        var text = string.Join('\n',
            "pid=" + Pid.ToString(CultureInfo.InvariantCulture),
            "backend=" + Backend,
            "rooms=" + Rooms,
            "rooms_ready=" + (RoomsReady ? "true" : "false"),
            "idle_seconds=" + Idle.TotalSeconds.ToString(CultureInfo.InvariantCulture),
            "rooms_note=" + (RoomsNote ?? "").ReplaceLineEndings(" ")) + "\n";
        Engine.Storage.OwnerOnly.WriteAllText(PathIn(folder), text);
    }

    /// <summary>Removes the state if it is still the one of process <paramref name="pid"/>.</summary>
    public static void Remove(string folder, int pid)
    {
        if (Read(folder)?.Pid == pid)
        {
            try
            {
                File.Delete(PathIn(folder));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}

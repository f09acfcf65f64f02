using System.Collections.Concurrent;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Keeps the player's profile (<see cref="PlayerProfile"/>): the finished pieces with a picture of each as the
/// player decorated it, and the scissors picked. Loaded when the component is created, before anyone starts. A
/// profile that cannot be read starts an empty one: a file holding something else is kept aside under a new name
/// with one log line, a file that cannot be opened at all is left as it is (and not written over this run). None
/// of it ever touches the save file, and nothing here stops the game: a write that fails is logged once and tried
/// again at the next change. Writes go to a worker one after another where the platform allows it, and a quit
/// waits for them.
/// </summary>
public sealed class ProfileManager : GenericS<ProfileManager>
{
    /// <summary>The profile as the game knows it now.</summary>
    public PlayerProfile profile = new();

    private string _folder = "";
    private bool _leaveFileAlone;
    private bool _writeFailing;
    private Task _writing = Task.CompletedTask;
    private readonly ConcurrentQueue<string?> _written = new();

    // Pictures read from the pieces folder or made this run, by level id; null: looked for and there is none.
    private readonly Dictionary<string, Picture?> _pictures = new(StringComparer.Ordinal);

    // Pictures being read and decoded on a worker for TryPictureOf, by level id; taken over on this thread.
    private readonly Dictionary<string, Task<PictureRead>> _reading = new(StringComparer.Ordinal);

    /// <summary>One finished piece's texture as it was decorated (row 0 at the bottom).</summary>
    public sealed record Picture(byte[] Pixels, int Width, int Height);

    /// <summary>Full path of the profile file.</summary>
    public string FilePath => Path.Combine(_folder, ProfileFile.FileName);

    protected override void Awake()
    {
        _folder = World.Platform.DataFolder;
        Load();
    }

    protected override void LateUpdate() => TellWrites();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) WaitForWrites();
    }

    protected override void OnApplicationQuit() => WaitForWrites();

    private void Load()
    {
        var read = ProfileFile.Read(FilePath);
        switch (read.Outcome)
        {
            case ProfileReadOutcome.Read or ProfileReadOutcome.Missing:
                profile = read.Profile!;
                return;
            case ProfileReadOutcome.Unopenable:
                _leaveFileAlone = true;
                World.Log.Warning($"Could not open the profile {FilePath} ({read.Problem}); the finished pieces and the scissors picked start afresh for this run and the file is left as it is.");
                return;
            default:
                profile = new PlayerProfile();
                try
                {
                    string kept = SaveFile.KeepAside(FilePath, DateTime.Now);
                    World.Log.Warning($"{ProfileFile.FileName} holds no readable profile ({read.Problem}); kept it as {Path.GetFileName(kept)} and started a new one. The saved game is untouched.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _leaveFileAlone = true;
                    World.Log.Warning($"{ProfileFile.FileName} holds no readable profile ({read.Problem}) and could not be kept aside ({e.Message}); started a new one for this run. The saved game is untouched.");
                }
                return;
        }
    }

    /// <summary>True when the level with <paramref name="id"/> has been finished and kept in the profile.</summary>
    public bool HasFinished(string id) => profile.HasFinished(id);

    /// <summary>
    /// The picture kept of level <paramref name="id"/>'s finished piece, or null when there is none. A picture that
    /// cannot be read is kept aside with one log line, and the piece shows as the level paints it.
    /// </summary>
    public Picture? PictureOf(string id)
    {
        if (_pictures.TryGetValue(id, out var known)) return known;
        string? path = ProfileFile.PicturePath(_folder, id);
        _reading.Remove(id);   // a read on a worker still going is not waited for: this one is wanted now
        return TakePicture(id, path, path is null ? default : ProfileFile.ReadPicture(path));
    }

    /// <summary>
    /// The picture of level <paramref name="id"/>'s piece as <see cref="PictureOf"/> gives it, without reading on this
    /// thread: false while the picture is read and decoded on a worker (the first call starts it), true with the
    /// picture (or null for none) once it is known. The level map asks this way for all its cards at once.
    /// </summary>
    public bool TryPictureOf(string id, out Picture? picture)
    {
        if (_pictures.TryGetValue(id, out picture)) return true;
        string? path = ProfileFile.PicturePath(_folder, id);
        if (path is null)
        {
            TakePicture(id, null, default);
            return true;
        }
        if (!_reading.TryGetValue(id, out var reading))
        {
            _reading[id] = Task.Run(() => ReadOffThread(path));
            return false;
        }
        if (!reading.IsCompleted) return false;
        _reading.Remove(id);
        picture = TakePicture(id, path, reading.Result);
        return true;
    }

    // A read on a worker never faults (a task left faulted would stop the game when it is collected): whatever it
    // meets is told as a picture that cannot be opened.
    private static PictureRead ReadOffThread(string path)
    {
        try
        {
            return ProfileFile.ReadPicture(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new PictureRead(null, 0, 0, ProfileReadOutcome.Unopenable, e.Message);
        }
    }

    // What a read of the picture found, kept for the run; an unreadable file is kept aside with one log line.
    private Picture? TakePicture(string id, string? path, PictureRead read)
    {
        Picture? picture = null;
        if (path is not null)
        {
            if (read.Pixels is not null) picture = new Picture(read.Pixels, read.Width, read.Height);
            else if (read.Outcome == ProfileReadOutcome.Unreadable) KeepPictureAside(path, read.Problem);
            else if (read.Outcome == ProfileReadOutcome.Unopenable) World.Log.Warning($"Could not open the picture {path} ({read.Problem}); the piece shows undecorated.");
        }
        _pictures[id] = picture;
        return picture;
    }

    private void KeepPictureAside(string path, string? problem)
    {
        try
        {
            string kept = SaveFile.KeepAside(path, DateTime.Now);
            World.Log.Warning($"{Path.GetFileName(path)} holds no readable picture ({problem}); kept it as {Path.GetFileName(kept)}, and the piece shows undecorated.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"{Path.GetFileName(path)} holds no readable picture ({problem}) and could not be kept aside ({e.Message}).");
        }
    }

    /// <summary>
    /// Level <paramref name="id"/> is finished: it joins the finished pieces, and the picture of its texture as
    /// decorated (when there is one) replaces any older one, in memory at once and in the pieces folder by the
    /// next write. A replay's new decoration replaces the old this way too.
    /// </summary>
    /// <param name="handedOver">True when <paramref name="decorated"/> was made for this call and nothing else keeps it:
    /// its pixels are kept as they are instead of copied.</param>
    public void RecordFinished(string id, Texture2D? decorated, bool handedOver = false)
    {
        if (!ProfileFile.IsLevelId(id)) return;
        bool changed = false;
        if (!profile.HasFinished(id))
        {
            profile.Finished.Add(id);
            changed = true;
        }
        Picture? picture = null;
        if (decorated is not null)
        {
            var pixels = handedOver && decorated.Pixels.Length == decorated.ByteCount ? decorated.Pixels : decorated.PixelBytes.ToArray();
            picture = new Picture(pixels, decorated.Width, decorated.Height);
            _pictures[id] = picture;
            _reading.Remove(id);   // an older picture still being read is the one this replaces
            changed = true;
        }
        if (changed) Write(picture is null ? null : (ProfileFile.PicturePath(_folder, id)!, picture));
    }

    /// <summary>The scissors picked on the scissors screen, or null for the newest unlocked pair. Writing it saves the profile.</summary>
    public int? ChosenScissors
    {
        get => profile.Scissors;
        set
        {
            if (profile.Scissors == value) return;
            profile.Scissors = value;
            Write(null);
        }
    }

    // The picture first, then the profile that names its piece: a stop between the two leaves a picture that no
    // profile lists yet, never a finished piece whose picture is half written. The picture is packed into its PNG
    // with the write, on the worker where there is one: packing a piece's texture takes several milliseconds.
    private void Write((string Path, Picture Pixels)? picture)
    {
        if (_leaveFileAlone) return;
        string profilePath = FilePath;
        byte[] bytes = ProfileFile.ToBytes(profile);
        var folderSync = World.Platform.FolderSync;
        string? Job()
        {
            try
            {
                if (picture is { } p)
                {
                    using var png = PngCodec.EncodeToBuffer(p.Pixels.Pixels, p.Pixels.Width, p.Pixels.Height);
                    ProfileFile.Write(p.Path, png, folderSync);
                }
                ProfileFile.Write(profilePath, bytes, folderSync);
                return null;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever fails is told as a failed write, never as a faulted task the quit's wait would throw.
                return e.Message;
            }
        }
        if (World.Platform.WritesInBackground)
            _writing = _writing.ContinueWith(_ => _written.Enqueue(Job()), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        else
            _written.Enqueue(Job());
        TellWrites();
    }

    /// <summary>Waits until every write handed to the worker is done, and tells in the log how they went.</summary>
    public void WaitForWrites()
    {
        _writing.Wait();
        TellWrites();
    }

    private void TellWrites()
    {
        while (_written.TryDequeue(out string? problem))
        {
            if (problem is null)
            {
                if (_writeFailing) World.Log.Info($"Saved the profile to {FilePath} again");
                _writeFailing = false;
                continue;
            }
            if (!_writeFailing) World.Log.Error($"Could not save the profile to {FilePath}: {problem}; the game goes on and tries again at the next change");
            _writeFailing = true;
        }
    }
}

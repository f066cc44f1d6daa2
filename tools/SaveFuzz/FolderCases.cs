/*
 * Builds, for each save file, the cases where a folder, pipe, link, leftover or closed permission
 * meets the game instead of a plain sound file. AddAll pairs an arrangement, run before the
 * launch, with a check that returns null or a message naming the loss. Case wraps the arrangement
 * so that the other save files are written sound first, and records the bytes to be judged in
 * originals. The checks use Kind to see what is at a path without opening it, Kept to find damaged
 * bytes set aside, and Reference to compare values. Kind and some arrangements start Unix tools
 * through Run.
 */
using System.Diagnostics;

namespace Coilhop.SaveFuzz;

/// <summary>Hostile folders: something other than a sound file under a save file's name.</summary>
public static class FolderCases
{
    /// <summary>
    /// Each id is the list's length when the case is built, so a case must be added before the next
    /// one is made. Inserting a case in the middle shifts the ids of those after it.
    /// </summary>
    public static void AddAll(List<FuzzCase> cases)
    {
        foreach (string file in Seeds.Files)
        {
            byte[] seed = Seeds.Of(file);
            // The two cuts differ in length so that the damage of a second launch can be told from
            // that of the first: a seed of 300 bytes gives 150 and 100.
            byte[] cut = seed[..(seed.Length / 2)];
            byte[] cutOther = seed[..(seed.Length / 3)];

            // The file inside is a marker: a folder that was deleted and made again would have the
            // right name but no keep.txt.
            Add(cases, file, "a folder in its place", dir =>
            {
                Directory.CreateDirectory(Path.Combine(dir, file));
                File.WriteAllText(Path.Combine(dir, file, "keep.txt"), "mine");
            }, (dir, _) => File.Exists(Path.Combine(dir, file, "keep.txt")) ? null : "the folder in its place was replaced");

            // The check asks for the kind of entry and does not open it, since opening a pipe for
            // reading waits until something writes to it.
            Add(cases, file, "a named pipe in its place", dir => Run("mkfifo", Path.Combine(dir, file)),
                (dir, _) => Kind(Path.Combine(dir, file)) == "fifo" ? null : "the pipe was replaced");

            Add(cases, file, "a link to a sound file elsewhere", dir =>
            {
                string elsewhere = Directory.CreateDirectory(Path.Combine(dir, "elsewhere")).FullName;
                File.WriteAllBytes(Path.Combine(elsewhere, file), seed);
                File.CreateSymbolicLink(Path.Combine(dir, file), Path.Combine(elsewhere, file));
            }, (dir, _) =>
            {
                // LinkTarget is null for a plain file and also for a missing one, so a deleted
                // link is reported here too.
                if (new FileInfo(Path.Combine(dir, file)).LinkTarget is null) return "the link was replaced by a file; its target keeps stale data";
                byte[] now = File.ReadAllBytes(Path.Combine(dir, "elsewhere", file));
                // Values are compared, not bytes, because a save written through the link may be
                // laid out differently and still have lost nothing.
                return Reference.Understood(file, seed, now) ? null : "the link's target lost values";
            });

            Add(cases, file, "a relative link to a sound file beside it", dir =>
            {
                File.WriteAllBytes(Path.Combine(dir, "real-" + file), seed);
                // A relative target is resolved from the folder that holds the link, not from the
                // current directory, so the bare name is enough.
                File.CreateSymbolicLink(Path.Combine(dir, file), "real-" + file);
            }, (dir, _) =>
            {
                if (new FileInfo(Path.Combine(dir, file)).LinkTarget is null) return "the link was replaced by a file; its target keeps stale data";
                return Reference.Understood(file, seed, File.ReadAllBytes(Path.Combine(dir, "real-" + file))) ? null : "the link's target lost values";
            });

            // The case's own node, with the null device's numbers (mknod needs root, as the harness runs):
            // a fault that replaces what the link names replaces only it, never one of the machine's devices.
            Add(cases, file, "a link to a device node of its own", dir =>
            {
                Run("mknod", Path.Combine(dir, "device"), "c", "1", "3");
                File.CreateSymbolicLink(Path.Combine(dir, file), Path.Combine(dir, "device"));
            }, (dir, _) => new FileInfo(Path.Combine(dir, file)).LinkTarget is null ? "the link was replaced"
                : Kind(Path.Combine(dir, "device")) != "character special file" ? "the device the link names was replaced (or could not be made: mknod needs root)" : null);

            // The folder "gone" is not created, so the link's target lacks even a parent folder.
            // Only the link itself is judged.
            Add(cases, file, "a link to nowhere", dir => File.CreateSymbolicLink(Path.Combine(dir, file), Path.Combine(dir, "gone", file)),
                (dir, _) => new FileInfo(Path.Combine(dir, file)).LinkTarget is null ? "the link was replaced by a file" : null);

            Add(cases, file, "a link that loops", dir =>
            {
                // The two links name each other, so following either one never reaches a file.
                // LinkTarget reads just the link's own text, which lets the check work on the
                // loop.
                File.CreateSymbolicLink(Path.Combine(dir, file), Path.Combine(dir, file + ".loop"));
                File.CreateSymbolicLink(Path.Combine(dir, file + ".loop"), Path.Combine(dir, file));
            }, (dir, _) => new FileInfo(Path.Combine(dir, file)).LinkTarget is null ? "the link was replaced" : null);

            // The last argument puts the cut bytes into originals, as content that must not be
            // lost even though the .damaged name is occupied.
            Add(cases, file, "damaged, and its .damaged name taken by a folder", dir =>
            {
                File.WriteAllBytes(Path.Combine(dir, file), cut);
                Directory.CreateDirectory(Path.Combine(dir, file + ".damaged"));
            }, (dir, _) => Directory.Exists(Path.Combine(dir, file + ".damaged")) ? null : "the folder named .damaged was replaced", cut);

            // The first damage is recorded in originals, while this check looks for the second,
            // which is written between the launches. A set-aside copy that overwrote the earlier
            // one would therefore lose one of the two.
            var twice = Case(cases.Count, file, "damaged at two launches in a row", dir => File.WriteAllBytes(Path.Combine(dir, file), cut),
                (dir, _) => Kept(dir, file, cutOther) ? null : "the second damaged file was lost", cut) with
            {
                between = dir => File.WriteAllBytes(Path.Combine(dir, file), cutOther),
            };
            cases.Add(twice);

            // Here the check is the other way round: the file still being there is the failure.
            // The save file itself is absent, and the leftover's bytes are not recorded in
            // originals.
            Add(cases, file, "a leftover temporary from a crash", dir => File.WriteAllBytes(Path.Combine(dir, file + ".damaged.tmp"), cut),
                (dir, _) => File.Exists(Path.Combine(dir, file + ".damaged.tmp")) ? "leftover: the stale temporary is still there" : null);

            // Saves once went through one fixed temporary name: whatever held it stopped every save.
            Add(cases, file, "a folder under its temporary name of old", dir =>
            {
                // The save is sound, so the folder beside it is the only obstacle. Its marker file
                // also keeps it from being empty, and a plain, non-recursive delete fails on such
                // a folder.
                File.WriteAllBytes(Path.Combine(dir, file), seed);
                Directory.CreateDirectory(Path.Combine(dir, file + ".tmp"));
                File.WriteAllText(Path.Combine(dir, file + ".tmp", "keep.txt"), "mine");
            }, (dir, outcome) =>
                outcome.log.Find(l => l.Contains("cannot write", StringComparison.Ordinal) || l.Contains("could not report", StringComparison.Ordinal)) is { } failed
                    ? $"a save failed: {failed}"
                    : File.Exists(Path.Combine(dir, file + ".tmp", "keep.txt")) ? null : "the folder under the temporary name was replaced");

            // Root reads files whatever their mode, so the case has to run unprivileged to mean
            // anything.
            cases.Add(Case(cases.Count, file, "unreadable (no read permission)", dir =>
            {
                File.WriteAllBytes(Path.Combine(dir, file), seed);
                File.SetUnixFileMode(Path.Combine(dir, file), UnixFileMode.None);
            }, (dir, _) =>
            {
                // Read permission has to come back before the comparison, or the check could not
                // open the file either. Bytes are compared exactly, as a file that could not be
                // read gives no ground for rewriting it.
                File.SetUnixFileMode(Path.Combine(dir, file), UnixFileMode.UserRead | UnixFileMode.UserWrite);
                return File.ReadAllBytes(Path.Combine(dir, file)).AsSpan().SequenceEqual(seed) ? null : "the unreadable file was overwritten";
            }) with
            { unprivileged = true });

            cases.Add(Case(cases.Count, file, "damaged in a read-only folder", dir =>
            {
                File.WriteAllBytes(Path.Combine(dir, file), cut);
                // This comes last because no file can be created in the folder afterwards. The
                // execute bit stays, since without it the files inside could not be opened by
                // name.
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }, (dir, _) =>
            {
                // Gives write permission back so that entries in the folder can be changed or
                // removed again. The check passes no verdict of its own; the cut bytes are in
                // originals.
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                return null;
            }, cut) with
            { unprivileged = true });
        }
    }

    private static void Add(List<FuzzCase> cases, string file, string name, Action<string> arrange, Func<string, Outcome, string?> check, byte[]? damaged = null) =>
        cases.Add(Case(cases.Count, file, name, arrange, check, damaged));

    /// <summary>The other files are laid out sound; the file itself only by the arrangement (and judged by its bytes when given).</summary>
    private static FuzzCase Case(int id, string file, string name, Action<string> arrange, Func<string, Outcome, string?> check, byte[]? damaged = null)
    {
        // The file under test is left out of the map unless damaged bytes are given, so a case
        // without them has to judge that file in its own check.
        var originals = Seeds.Files.Where(f => f != file).ToDictionary(f => f, Seeds.Of);
        if (damaged is not null) originals[file] = damaged;
        return new FuzzCase(id, $"{file}: {name}", dir =>
        {
            // The sound files go first, because an arrangement may close the folder to writing.
            foreach (string f in Seeds.Files.Where(f => f != file)) File.WriteAllBytes(Path.Combine(dir, f), Seeds.Of(f));
            arrange(dir);
        }, check)
        { originals = originals };
    }

    /// <summary>Whether the bytes are still at the name or in one of its set-aside copies.</summary>
    public static bool Kept(string dir, string file, byte[] bytes)
    {
        foreach (string path in Directory.EnumerateFileSystemEntries(dir, file + "*"))
        {
            string name = Path.GetFileName(path);
            // The pattern also matches names such as the file's .tmp, which do not count as kept
            // copies.
            if (name != file && !name.StartsWith(file + ".damaged", StringComparison.Ordinal)) continue;
            // Skips anything that cannot be read as a plain file: a pipe would block and a folder
            // would throw. A link does not count, even when its target holds the bytes.
            if (Kind(path) != "regular file") continue;
            if (File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return true;
        }
        return false;
    }

    /// <summary>What is at a path, without following a link: "regular file", "directory", "fifo", "symbolic link".</summary>
    public static string Kind(string path)
    {
        var fi = new FileInfo(path);
        // Links are tested first because Directory.Exists follows them and would call a link to a
        // folder a directory.
        if (fi.LinkTarget is not null) return "symbolic link";
        if (Directory.Exists(path)) return "directory";
        if (!fi.Exists) return "missing";
        string stat = Run("stat", "-c", "%F", path).Trim();
        // stat has a separate name for a file of zero bytes; folding it in keeps Kept from passing
        // over an empty file.
        return stat == "regular empty file" ? "regular file" : stat;
    }

    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        // Arguments are passed one by one without a shell, so a path with spaces needs no quoting.
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        // The output is read to its end before the wait; the other way round, a program that
        // filled the pipe would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}

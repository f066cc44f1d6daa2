/*
 * Plays a headless game from three start levels with a fixed tap rhythm and divides the bytes
 * allocated on the playing thread by the frames played. Each level gets its own data folder and
 * scene, warms up, and only then has its counters read before and after the measured stretch. When
 * types are asked for, one event listener serves all three levels and is emptied after each
 * warm-up. Its totals are estimates from samples, while the bytes per frame come from the thread's
 * own counter.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Game.Progress;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;

namespace Coilhop.Bench;

/// <summary>
/// What an advancing course allocates: a tap every 0.8 s from a few start levels, which arrives,
/// loses runs and starts again. Prints bytes a frame per start level and, sampled by the runtime
/// about every 100 KB, the types that make them. Counts the collections of the oldest generation too.
/// </summary>
internal static class AllocationReport
{
    /// <summary>
    /// In frames at 60 a second: 30 seconds of warm-up, then 5 minutes measured.
    /// </summary>
    private const int WarmUpFrames = 60 * 30;
    private const int MeasuredFrames = 60 * 60 * 5;
    private const int TapEvery = 48;

    /// <summary>Runs the three courses; <paramref name="measuredFrames"/> overrides how long each is measured.</summary>
    public static void Run(TextWriter output, bool byType, int? measuredFrames = null)
    {
        // Samples are sparse, so the listing by type plays 20 times longer, 360000 frames, unless
        // the caller sets a length.
        int measured = measuredFrames ?? (byType ? MeasuredFrames * 20 : MeasuredFrames);
        using var sampler = byType ? new AllocationSampler() : null;
        foreach (int fromLevel in (int[])[0, 30, 130])
        {
            var folder = new MemoryDataFolder();
            if (fromLevel > 0)
            {
                // The save goes into the folder before the scene is built on it. Level 0 leaves
                // the folder empty.
                var progress = new Player_Info();
                SavePointProgress.Apply(progress, fromLevel, GameConfig.Course.IncreasSpeedMultipliyer);
                folder.files[DataManager.ProgressFile] = SaveFiles.Write(progress);
            }
            var input = new ScriptedInput();
            using var scene = new Scene(3, input);
            CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup
            {
                dataFolder = folder,
                gameServices = new Coilhop.Platform.Services.LocalLeaderboard(new MemoryDataFolder(), static () => new DateTime(2026, 1, 1)),
            });
            scene.Tick(Clock.FixedStep);
            game.controls.Tap();
            FixedStepDriver.Run(scene, 60);
            int frame = 0;
            // Both calls share the frame counter, so the tap rhythm runs on across the warm-up: it
            // ends at frame 1800, and the next tap falls at 1824, a multiple of 48.
            void Play(int frames)
            {
                for (int end = frame + frames; frame < end; frame++)
                {
                    if (frame % TapEvery == 0) game.controls.Tap();
                    scene.Tick(Clock.FixedStep);
                }
            }
            Play(WarmUpFrames);
            // Drops what building, warm-up and the previous level allocated.
            sampler?.Clear();
            int gen2 = GC.CollectionCount(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(measured);
            // Read before the report line is formatted, so that text is not counted.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            string perFrame = (bytes / (double)measured).ToString("F1", CultureInfo.InvariantCulture);
            output.WriteLine($"from level {fromLevel,3}: {perFrame} B a frame, {game.deaths} lost runs, {GC.CollectionCount(2) - gen2} oldest-generation collections");
            if (sampler is not null)
            {
                foreach ((string type, long sampled) in sampler.Take(60))
                {
                    output.WriteLine($"  {sampled / 1024,7} KB  {type}");
                }
            }
        }
    }

    /// <summary>Adds up the runtime's allocation samples by type name.</summary>
    private sealed class AllocationSampler : EventListener
    {
        /// <summary>
        /// Also serves as the lock, since events arrive on whichever thread allocates. The
        /// initialiser runs before the base constructor, which may already call
        /// OnEventSourceCreated.
        /// </summary>
        private readonly Dictionary<string, long> _bytes = [];

        public void Clear()
        {
            lock (_bytes) _bytes.Clear();
        }

        public List<(string, long)> Take(int count)
        {
            // Copies the largest entries out under the lock, so the caller can print while new
            // samples come in.
            lock (_bytes) return [.. _bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value))];
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Keyword 0x1 selects the runtime's GC events; allocation ticks are raised only at the
            // verbose level.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matches by prefix because the runtime appends a version suffix to the event name.
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            int typeAt = e.PayloadNames.IndexOf("TypeName");
            int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
            if (typeAt < 0 || e.Payload is null) return;
            string type = e.Payload[typeAt] as string ?? "?";
            // Without the amount field, a sample counts as the usual interval of about 100 KB.
            long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt], CultureInfo.InvariantCulture) : 100_000;
            // The sampled type is charged with the whole amount since the last tick, so small
            // totals are rough.
            lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }
}

// The background writer of the preferences files: one writer and one thread for the process that puts each store's
// waiting snapshot on disk, so the game's thread never waits on the disk when it saves. It starts at the
// first flush and lives as long as the process; when the process ends normally it first finishes what
// was handed to it, so a last save is not lost.
namespace Pindara.Game.Platform.Desktop;

sealed class PreferencesFileWriter
{
    static readonly PreferencesFileWriter process = new();

    readonly object gate = new();
    readonly Queue<FilePreferencesStore> waiting = new(8);
    Thread? thread;
    // Stores taken from the queue whose writes are not done yet.
    int inHand;

    PreferencesFileWriter() { }

    /// <summary>Asks for the store's waiting snapshot to be written (a store is handed over once until it is done).</summary>
    public static void Schedule(FilePreferencesStore store) => process.Enqueue(store);

    void Enqueue(FilePreferencesStore store)
    {
        lock (gate)
        {
            waiting.Enqueue(store);
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
                thread.Start();
                AppDomain.CurrentDomain.ProcessExit += FinishAtExit;
            }
            Monitor.PulseAll(gate);
        }
    }

    void Run()
    {
        while (true)
        {
            FilePreferencesStore next;
            lock (gate)
            {
                while (waiting.Count == 0) Monitor.Wait(gate);
                next = waiting.Dequeue();
                inHand++;
            }
            try { next.WritePending(); }
            finally
            {
                lock (gate)
                {
                    inHand--;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    void FinishAtExit(object? sender, EventArgs e)
    {
        lock (gate)
            while (waiting.Count > 0 || inHand > 0) Monitor.Wait(gate);
    }
}

using Tendril.Desktop.App;
using Tendril.Desktop.Platform;

namespace Tendril.Desktop
{
    internal static class Entry
    {
        /// <summary>
        /// Checks what the game cannot start without, cheapest first: the flags, the data folder (it must take
        /// writes), then in the app the content and the display. Each refusal is one clear message and its own
        /// exit code (see <see cref="ExitCode"/>).
        /// </summary>
        public static int Main(string[] args)
        {
            var parsed = CommandLine.Parse(args);
            if (!parsed.Ok)
            {
                Console.Error.WriteLine($"tendril: {parsed.Error}");
                Console.Error.WriteLine("Run with --help for the options.");
                return ExitCode.BadFlag;
            }
            var options = parsed.Options!;
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return ExitCode.Ok;
            }
            if (options.CheckScreenshotPath is not null)
                return ScreenshotCheck.Run(options.CheckScreenshotPath, Console.Out);
            // The content takes longest to load and check, and needs neither the data folder nor the log: it starts
            // first, on a worker; its outcome is looked at after theirs.
            var content = ContentCheck.Start(Tendril.Engine.Assets.AssetDatabase.DefaultContentRoot());

            string dataDir;
            try
            {
                dataDir = DataFolder.Resolve(options.DataDir);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"tendril: {e.Message}");
                return ExitCode.DataFolderNotWritable;
            }
            var unusable = DataFolder.Prepare(dataDir);
            if (unusable is not null)
            {
                Console.Error.WriteLine($"tendril: {unusable}");
                return ExitCode.DataFolderNotWritable;
            }

            // The icon sheet can be painted as soon as there is a folder to cache it in.
            var icons = options.Headless ? null : DesktopApp.StartIcons(content, dataDir);

            // A headless run goes far faster than real time: its console keeps to warnings, errors and its progress.
            using var log = SerilogLog.Create(dataDir, consoleFrom: options.Headless ? Engine.Platform.LogLevel.Warning : Engine.Platform.LogLevel.Info);
            try
            {
                return DesktopApp.Run(options, dataDir, content, icons, log);
            }
            catch (Exception e)
            {
                log.Write(Engine.Platform.LogLevel.Error, $"Tendril stopped: {e}");
                return ExitCode.Crashed;
            }
        }
    }
}

using Tendril.Desktop.App;
using Tendril.Desktop.Platform;

namespace Tendril.Desktop
{
    internal static class Entry
    {
        public const int ExitOk = 0;
        public const int ExitFailure = 1;
        public const int ExitUsage = 2;

        public static int Main(string[] args)
        {
            var parsed = CommandLine.Parse(args);
            if (!parsed.Ok)
            {
                Console.Error.WriteLine($"tendril: {parsed.Error}");
                Console.Error.WriteLine("Run with --help for the options.");
                return ExitUsage;
            }
            var options = parsed.Options!;
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return ExitOk;
            }
            if (options.CheckScreenshotPath is not null)
                return ScreenshotCheck.Run(options.CheckScreenshotPath, Console.Out);

            if (!Display.Available(Environment.GetEnvironmentVariable))
            {
                Console.Error.WriteLine($"tendril: {Display.NoDisplayMessage}");
                return ExitFailure;
            }

            string dataDir;
            try
            {
                dataDir = DataFolder.Resolve(options.DataDir);
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"tendril: the data folder could not be created: {e.Message}");
                return ExitFailure;
            }

            using var log = SerilogLog.Create(dataDir);
            try
            {
                return DesktopApp.Run(options, dataDir, log);
            }
            catch (Exception e)
            {
                log.Write(Engine.Platform.LogLevel.Error, $"Tendril stopped: {e}");
                return ExitFailure;
            }
        }
    }
}

/*
 * Checks the chosen level files in one pass and turns the reports into console text and an exit
 * code: passes, pictures and the closing tally go to output, problems to errors.
 */
using Korvane.Content.Levels;

namespace Korvane.Desktop;

/// <summary>--validate-levels: checks level files, prints every problem, optionally draws each level from above.</summary>
public static class ValidateLevelsRun
{
    /// <summary>0 when every file passes, 1 otherwise.</summary>
    public static int Run(DesktopCommand command, TextWriter output, TextWriter errors)
    {
        // Files named on the command replace the default folder's files; they are not added to
        // them.
        var files = command.LevelFiles.Count > 0 ? command.LevelFiles : LevelLibrary.Files(LevelLibrary.DefaultFolder);
        if (files.Count == 0)
        {
            errors.WriteLine($"Korvane: no level files to check in {LevelLibrary.DefaultFolder}.");
            return 1;
        }
        var reports = LevelLibrary.Check(files);
        var failed = 0;
        foreach (var report in reports)
        {
            if (report.IsValid) output.WriteLine($"ok    {report.File}: {report.Level!.Nodes.Count} nodes, won in {string.Join(" + ", report.Swipes.Select(s => s.Count))} swipes");
            else
            {
                failed++;
                foreach (var error in report.Errors) errors.WriteLine($"error {error}");
            }
            // A failing report that still carries a level is drawn too. A picture that cannot be
            // written prints an error but leaves the failed count, and so the exit code,
            // unchanged.
            if (command.PicturesDirectory is { } dir && report.Level is not null)
            {
                var path = LevelPicture.Write(report, dir);
                if (path is null) errors.WriteLine($"error {report.File}: the picture could not be written to {dir}");
                else output.WriteLine($"      picture {path}");
            }
        }
        output.WriteLine($"{reports.Count - failed} of {reports.Count} level files pass.");
        return failed == 0 ? 0 : 1;
    }
}

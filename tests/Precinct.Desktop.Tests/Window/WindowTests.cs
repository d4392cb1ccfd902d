/*
 * Runs the game as a separate process and judges it by its exit code, its printed statistics and
 * the pixels of a screenshot. Each test goes through Screenshot, which has the game write a 640 by
 * 360 PNG, loads it and removes the file. The tests then count distinct sampled colours, match the
 * statistics text, or sort pixels into named colours with Classify and compare where each colour's
 * centre lies. The tests share no state beyond the display, which the Window collection keeps to
 * one test at a time.
 */
namespace Precinct.Desktop.Tests;

/// <summary>The game in a real window: it starts, draws and quits on its own, and what it draws is the right way round.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    static PngImage Screenshot(string scene, float seconds, params string[] more) => Screenshot(scene, seconds, out _, more);

    /// <summary>
    /// Fails on a non-zero exit code before it looks for the file, so a crash is reported with the
    /// game's own output and not as a missing screenshot.
    /// </summary>
    static PngImage Screenshot(string scene, float seconds, out string stdout, params string[] more)
    {
        string file = Path.Combine(Path.GetTempPath(), $"precinct-{scene}-{Guid.NewGuid():N}.png");
        try
        {
            // The invariant culture keeps the decimal point: 1.5 is passed as "1.5" even where the
            // local format is "1,5".
            string[] args = ["--scene", scene, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", file, "--width", "640", "--height", "360", .. more];
            var result = GameProcess.Run(args);
            Assert.True(result.exitCode == 0, $"exit code {result.exitCode}; stderr: {result.stderr}; stdout: {result.stdout}");
            Assert.True(File.Exists(file), $"no screenshot at {file}; stdout: {result.stdout}");
            stdout = result.stdout;
            return PngImage.Load(file);
        }
        finally
        {
            // Runs after the image has been loaded, and also when an assertion fails; File.Delete
            // accepts a file that was never written.
            File.Delete(file);
        }
    }

    [WindowFact]
    public void Demo_scene_runs_two_seconds_draws_more_than_one_colour_and_reports_frame_statistics()
    {
        var image = Screenshot("Demo", 2f, out string stdout, "--stats");
        Assert.Contains("stats: ", stdout);
        Assert.Equal((640, 360), (image.Width, image.Height));
        // Every fourth pixel both ways gives 160 by 90 samples, enough to tell a drawn view from a
        // blank one.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4) colours.Add(image[x, y]);
        }
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: the view looks blank");
    }

    [WindowFact]
    public void The_empty_scene_only_clears_the_screen_and_says_so_in_its_statistics()
    {
        var image = Screenshot("Empty", 1.5f, out string stdout, "--stats");
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 8)
        {
            for (int x = 0; x < image.Width; x += 8) colours.Add(image[x, y]);
        }
        // One colour over all 80 by 45 samples means nothing was drawn over the cleared
        // background.
        Assert.Single(colours);
        Assert.Contains("draw calls per frame median 0; live cars 0, people 0", stdout);
    }

    [WindowFact]
    public void The_city_reports_its_draw_calls_and_the_cars_and_people_alive_and_packs_no_mesh_while_drawing()
    {
        Screenshot("GamePlay", 5f, out string stdout, "--stats");
        // The groups are, in order, the median draw calls, the live cars and the live people.
        var m = System.Text.RegularExpressions.Regex.Match(stdout, @"draw calls per frame median (\d+); live cars (\d+), people (\d+)");
        Assert.True(m.Success, stdout);
        Assert.True(int.Parse(m.Groups[1].Value) > 20, $"too few draw calls for the city: {m.Value}");
        Assert.True(int.Parse(m.Groups[2].Value) > 0 && int.Parse(m.Groups[3].Value) > 0, m.Value);
        // Every person's and car's parts, near and far, went to the GPU before the first frame, not when first seen.
        Assert.Contains("; meshes packed while drawing 0", stdout);
    }

    [WindowFact]
    public void Highest_depth_camera_draws_boxes_lines_and_particles_the_right_way_round_and_clips_at_far_distance()
    {
        var image = Screenshot("Calibration", 0.5f);
        // Holds, for each colour name, the pixel count and the sums of x and y, from which Centre
        // works out the mean position. A colour that was never seen has no entry.
        var seen = new Dictionary<string, (int count, double x, double y)>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                string? name = Classify(image[x, y]);
                if (name == null) continue;
                // A missing name leaves s at zero, so the first pixel of a colour needs no special
                // case.
                seen.TryGetValue(name, out var s);
                seen[name] = (s.count + 1, s.x + x, s.y + y);
            }
        }
        (double x, double y) Centre(string name)
        {
            // Asserted before the lookup, so a missing colour fails with its name and not with a
            // KeyNotFoundException.
            Assert.True(seen.ContainsKey(name), $"the {name} box is not drawn");
            var s = seen[name];
            return (s.x / s.count / image.Width, s.y / s.count / image.Height);
        }
        // Positions are fractions of the image with y growing downwards, so a mirrored picture
        // would swap red and blue and an upside-down one would put green too low.
        Assert.True(Centre("red").x > 0.55, "the box at +X is not on the right");
        Assert.True(Centre("blue").x < 0.45, "the box at -X is not on the left");
        Assert.True(Centre("green").y < 0.45, "the box above is not at the top");
        var line = Centre("cyan");
        Assert.True(line.y > 0.6 && Math.Abs(line.x - 0.5) < 0.05, $"the line is not along the bottom middle: {line}");
        // The quad spans about 0.62 to 0.74 across; shifted by half, its white half is the right one.
        Assert.True(Centre("white").x > 0.68, $"the texture offset is not applied: white at {Centre("white")}");
        var cloud = Centre("orange");
        Assert.True(cloud.x < 0.4 && cloud.y < 0.4, $"the particles are not at the upper left: {cloud}");
        // These two colours must be wholly absent: a single matching pixel creates an entry and
        // fails the test.
        Assert.False(seen.ContainsKey("yellow"), "the box beyond the far clipping distance is drawn");
        Assert.False(seen.ContainsKey("magenta"), "the lower-depth camera drew");
    }

    /// <summary>
    /// Names a pixel's colour, or gives null for background and blended edges. The patterns exclude
    /// one another, so their order does not matter: red needs green below 60, orange needs it
    /// between 80 and 170, and yellow above 200. For example (210, 100, 30) is orange, while (210,
    /// 70, 30) falls in the gap and is ignored.
    /// </summary>
    static string? Classify((byte r, byte g, byte b) c)
    {
        const int strong = 120, weak = 60;
        return c switch
        {
            { r: > strong, g: < weak, b: < weak } => "red",
            { r: < weak, g: > strong, b: < weak } => "green",
            { r: < weak, g: < weak, b: > strong } => "blue",
            { r: > strong, g: < weak, b: > strong } => "magenta",
            { r: < weak, g: > strong, b: > strong } => "cyan",
            { r: > 200, g: > 80 and < 170, b: < weak } => "orange",
            { r: > 200, g: > 200, b: < weak } => "yellow",
            { r: > 150, g: > 150, b: > 150 } => "white",
            _ => null,
        };
    }
}

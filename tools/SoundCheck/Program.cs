using Torvak.Tools;

// sound-check drive LOG.csv: opens the window on the driving level (scene 1) with the sound device, drives the
//   small car by a fixed script (idle, full throttle through the gears, lift-off, a hand-brake skid, into a wall),
//   and logs every frame's real time, rpm, gear and speed and the moments of the sync beep, hits, skids and backfires.
// sound-check drive LOG.csv --dry: the same drive headless, unpaced and silent, for trying a script.
// sound-check analyse RECORDING.wav LOG.csv OUT-DIR: finds the beep in the recording, tracks the engine note's
//   pitch, compares it with the rpm log (the small car's note is its firing frequency, rpm / 30 Hz) and measures the
//   skid, hit and backfire in the spectrum; writes pitch.csv and pitch.png to OUT-DIR and a summary on stdout.
#pragma warning disable RS0030 // a console tool
if (args.Length is 2 or 3 && args[0] == "drive")
    return Drive.Run(args[1], dry: args.Length == 3 && args[2] == "--dry");
if (args.Length == 4 && args[0] == "analyse")
    return Analysis.Run(args[1], args[2], args[3]);
Console.Error.WriteLine("usage: sound-check drive LOG.csv [--dry] | sound-check analyse RECORDING.wav LOG.csv OUT-DIR");
return 2;

/*
 * Renders the game's sounds from code and writes them as mono WAV files into the directory given
 * as the one argument.
 */
using Tolvane.Tools.SoundGen;

// Usage: SoundGen <output-directory>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SoundGen <output-directory>");
    return 2;
}
Directory.CreateDirectory(args[0]);

(string File, Func<Signal> Make)[] sounds =
[
    ("SFX_UI_Button_Organic_Plastic_Thin_Generic_1.wav", Effects.ButtonClick),
    ("DM-CGS-21.wav", Effects.BallHit),
    ("SFX_Win.wav", Effects.Win),
    ("SFX_Lose.wav", Effects.Lose),
    ("bgm_main.wav", Music.Background),
];
foreach (var (file, make) in sounds)
{
    // Rendering happens here, not in the table, so sounds are made one at a time.
    var signal = make();
    WavFile.WriteMono(Path.Combine(args[0], file), signal);
    Console.WriteLine($"{file}: {signal.Seconds:0.000} s at {signal.Rate} Hz");
}
return 0;

// Shows a screenshot as a player with a colour-vision deficiency sees it: for each of protanopia,
// deuteranopia and tritanopia, the simulation of Machado, Oliveira and Fernandes (2009) at full
// severity, applied in linear RGB. Writes IN beside itself as NAME-protan.png, -deutan.png,
// -tritan.png and NAME-cvd.png (the original and the three side by side).
//
//     dotnet run --project tools/ColourVision -- shot.png [more.png ...]
using Tolvane.Engine.Rendering;

if (args.Length == 0)
{
    Console.Error.WriteLine("usage: ColourVision SHOT.png [SHOT.png ...]");
    return 2;
}

var kinds = new (string Name, float[] M)[]
{
    ("protan", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f]),
    ("deutan", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f]),
    ("tritan", [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f]),
};

foreach (var path in args)
{
    if (ImageCodec.TryDecode(File.ReadAllBytes(path)) is not { } shot)
    {
        Console.Error.WriteLine(path + ": not a picture this tool reads");
        return 1;
    }
    var sheet = new Image(shot.Width * (kinds.Length + 1), shot.Height);
    Paste(shot, sheet, 0);
    string stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path));
    for (int k = 0; k < kinds.Length; k++)
    {
        var seen = Simulate(shot, kinds[k].M);
        ImageCodec.SavePng(seen, stem + "-" + kinds[k].Name + ".png");
        Paste(seen, sheet, (k + 1) * shot.Width);
    }
    ImageCodec.SavePng(sheet, stem + "-cvd.png");
    Console.WriteLine("wrote " + stem + "-cvd.png");
}
return 0;

static Image Simulate(Image shot, float[] m)
{
    var seen = new Image(shot.Width, shot.Height);
    var from = shot.Rgba;
    var to = seen.Rgba;
    for (int i = 0; i < from.Length; i += 4)
    {
        float r = ToLinear(from[i]), g = ToLinear(from[i + 1]), b = ToLinear(from[i + 2]);
        to[i] = ToByte(m[0] * r + m[1] * g + m[2] * b);
        to[i + 1] = ToByte(m[3] * r + m[4] * g + m[5] * b);
        to[i + 2] = ToByte(m[6] * r + m[7] * g + m[8] * b);
        to[i + 3] = from[i + 3];
    }
    return seen;
}

static float ToLinear(byte v)
{
    float c = v / 255f;
    return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}

static byte ToByte(float linear)
{
    linear = Math.Clamp(linear, 0f, 1f);
    float c = linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1f / 2.4f) - 0.055f;
    return (byte)MathF.Round(c * 255f);
}

static void Paste(Image from, Image into, int left)
{
    for (int y = 0; y < from.Height; y++)
        Array.Copy(from.Rgba, y * from.Width * 4, into.Rgba, (y * into.Width + left) * 4, from.Width * 4);
}

using Gloamreach.Engine;

namespace Gloamreach.Preview;

/// <summary>Writes every atlas, mock battle and menu picture (PNG) and every sound and music clip (WAV) into a folder.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: Gloamreach.Preview FOLDER   (writes atlas_*.png, battle_*.png, menu.png and sound/*.wav)");
            return 2;
        }
        string folder = Path.GetFullPath(args[0]);
        ArtPreview.WriteAll(ArtLibrary.LoadDefault(), folder);
        string sound = Path.Combine(folder, "sound");
        Directory.CreateDirectory(sound);
        var clips = new SoundRecipes();
        foreach (string name in clips.ClipNames)
            if (clips.Load(name) is AudioClipData clip) WavWriter.Write(Path.Combine(sound, name + ".wav"), clip);
        Console.WriteLine($"previews written to {folder}");
        return 0;
    }
}

namespace Tolva.Engine;

/// <summary>Reads RIFF WAV files (PCM 8/16-bit, mono or stereo) into clips.</summary>
public static class AudioDecoder
{
    public static AudioClip? Decode(string file, string name)
    {
        if (!file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning("Unsupported audio format: " + file);
            return null;
        }
        return DecodeWav(File.ReadAllBytes(file), name);
    }

    public static AudioClip? DecodeWav(byte[] data, string name)
    {
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F' || data[8] != 'W' || data[9] != 'A')
        {
            Log.Warning("Not a WAV file: " + name);
            return null;
        }
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            var size = BitConverter.ToInt32(data, pos + 4);
            var body = pos + 8;
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id == "fmt " && size >= 16)
            {
                format = BitConverter.ToInt16(data, body);
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
            }
            else if (id == "data")
            {
                if (format != 1 || channels < 1 || rate < 1 || (bits != 16 && bits != 8))
                {
                    Log.Warning("Unsupported WAV encoding in " + name);
                    return null;
                }
                var samples = bits == 16 ? new short[size / 2] : new short[size];
                if (bits == 16)
                    for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(data, body + i * 2);
                else
                    for (var i = 0; i < samples.Length; i++) samples[i] = (short)((data[body + i] - 128) << 8);
                return new AudioClip(name, samples, channels, rate);
            }
            pos = body + size + (size & 1);
        }
        Log.Warning("WAV file without data: " + name);
        return null;
    }
}

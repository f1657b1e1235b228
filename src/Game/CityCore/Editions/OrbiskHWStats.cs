namespace Korvane.Game.CityCore.Editions;

/// <summary>Reports the device facts through the usage hooks when it starts.</summary>
public sealed class OrbiskHWStats : Behaviour
{
    // The renderer does not tell us these; a plain desktop GL context handles 4096.
    const int GraphicsMemoryMb = 0;
    const int MaxTextureSize = 4096;

    public override void Start()
    {
        Log.Info("-------------------HWS-----------------");
        OrbiskStats.SendNewEvent("HWS Pro 2 - Processor - Cores: " + Environment.ProcessorCount);
        OrbiskStats.SendNewEvent(Environment.Is64BitProcess ? "HWS Pro 2 - Processor - ARM64" : "HWS Pro 2 - Processor - ARM");
        var memoryMb = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        OrbiskStats.SendNewEvent("HWS Pro 2 - Memory - Size: " + Floor512(memoryMb));
        OrbiskStats.SendNewEvent("HWS Pro 2 - Memory - Size - Graphics: " + Floor512(GraphicsMemoryMb));
        OrbiskStats.SendNewEvent("HWS Pro 2 - Memory - Size - MaxTexture: " + Floor512(MaxTextureSize));
        OrbiskStats.SendNewEvent("HWS Pro - Graphics - Shader Level: " + (Application.isHeadless ? "Null" : "OpenGLCore"));
        Log.Info("---------------------------------------");
    }

    static int Floor512(int v) => v / 512 * 512;
}

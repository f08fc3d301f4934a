namespace Mahjong.Engine.Audio;

/// <summary>Copies the settings a new player takes from a template player.</summary>
public static class AudioPlayerSettings
{
    public static void CopySettings(IAudioPlayer from, IAudioPlayer to)
    {
        to.Volume = from.Volume;
        to.Pitch = from.Pitch;
        to.PanStereo = from.PanStereo;
        to.SpatialBlend = from.SpatialBlend;
        to.ReverbZoneMix = from.ReverbZoneMix;
        to.Priority = from.Priority;
        to.PlayOnAwake = from.PlayOnAwake;
    }
}

using Duskbeat.Battle;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Chart;

/// <summary>
/// Gives the fixture's controller its values, as the battle set-up would: on load (after the
/// controller's own load, so every start step reads them) and again as the last start step. Then it
/// switches "Background" off, so the controller's own clock and steps stay out of these tests; the
/// chart behaviours keep the reference they found.
/// </summary>
public sealed class ControllerPreset : Behaviour
{
    public required ChartFixtureOptions Options;
    public required CONTROLIN Controller;
    public required AudioSource Voice;
    public required AudioSource MissSource;
    public required AudioClip TiengMiss, TiengMiss5;

    public override int StartOrder => int.MaxValue;

    public override void Load() => Apply();

    public override void Start()
    {
        Apply();
        Controller.Object.SetActive(false);
    }

    private void Apply()
    {
        var c = Controller;
        c.LEVEL = Options.LEVEL;
        c.DoHard = Options.DoHard;
        c.TrangThaiBat = Options.TrangThaiBat;
        c.ManHinhCamUng = Options.ManHinhCamUng;
        c.DangBanPhim = Options.DangBanPhim;
        c.Phuc = Options.Phuc;
        c.Dzay = Options.Dzay;
        c.Vol_3 = Options.Vol_3;
        c.SoLanTrung = Options.SoLanTrung;
        c.SoDiem = 0;
        c.SoHut = 0;
        c.VS_Chet_1 = false;
        c.Miss = false;
        c.TrangThaiPlayer = 0;
        c.Status_E = 0;
        c.Status_NVgiua = 0;
        c.MTL_CP = c.MTD_CP = c.MTU_CP = c.MTR_CP = 0;
        c.audio_NVP = Voice;
        c.audio_Miss = MissSource;
        c.TiengMiss = TiengMiss;
        c.TiengMiss5 = TiengMiss5;
        Voice.Volume = Options.Vol_3;
    }
}

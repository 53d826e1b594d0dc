namespace Serevik.App.Tests.Shell;

/// <summary>Pictures of the shell's own overlays, to look at.</summary>
public sealed class ShellLookTests
{
    [Fact]
    public void Toasts_and_the_restart_overlay()
    {
        using var rig = new AppRig(draw: true);
        Controller c = rig.Controller;
        c.MostraToast(
            TestiShell.Tradotta(
                "t",
                "Picture saved in ~/.local/share/Serevik/Pictures",
                "Immagine salvata in ~/.local/share/Serevik/Pictures"
            )
        );
        rig.Seconds(0.5f);
        rig.SavePng("shell-toast");
        rig.Seconds(3f);

        rig.Key(Key.Escape);
        rig.Seconds(0.5f);
        rig.SavePng("shell-toast-exit");
        rig.Seconds(3f);

        c.CreaScena("Bolle");
        rig.Frames(20);
        GameResetter.Instance!.ResettaGioco();
        // Fully in: the entry has ended and the exit has not yet begun.
        rig.Frames(16);
        rig.SavePng("shell-restart-overlay");
        rig.Seconds(1.5f);
        Assert.False(GameResetter.Instance.canvasLoader!.ActiveSelf);
        Assert.Empty(rig.Faults());
    }
}

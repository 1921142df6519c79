using pavran;

namespace Stackfire.Game.Tests.UI;

/// <summary>Popups that record what the queue asks of them; each nested class is a popup class of its own.</summary>
internal static class Probes
{
    internal abstract class Probe : BasePopup
    {
        public readonly List<PopupTask> Displayed = [];
        public bool SlideIn = true;

        /// <summary>Where the class's last letter is written on every display, shared between popups.</summary>
        public List<string>? Journal;

        public bool AllowBack
        {
            set => allowToDismissByBackButton = value;
        }

        protected override bool OnDisplay(PopupTask popupTask)
        {
            Displayed.Add(popupTask);
            Journal?.Add(GetType().Name);
            return SlideIn;
        }
    }

    internal sealed class A : Probe;

    internal sealed class B : Probe;

    internal sealed class C : Probe;

    internal sealed class D : Probe;
}

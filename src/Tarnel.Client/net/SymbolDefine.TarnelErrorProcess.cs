namespace Tarnel.Client;

public static partial class SymbolDefine
{
    /// <summary>What the transport does with a result code other than 0.</summary>
    public enum TarnelErrorProcess
    {
        /// <summary>Show the message, then the request's result callback runs.</summary>
        DlgContinue = 0,

        /// <summary>Show the message, then return to the title.</summary>
        DlgBoot = 1,

        /// <summary>As <see cref="DlgBoot"/>.</summary>
        DlgManitenance = 2,

        /// <summary>The request's result callback runs at once.</summary>
        NoDlgContinue = 3,

        /// <summary>Return to the title at once.</summary>
        NoDlgBoot = 4,
    }
}

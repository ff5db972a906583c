namespace Curbside.Game.Tests.Robustness;

/// <summary>How the data folder is made to refuse writes.</summary>
public enum WriteBlock
{
    /// <summary>A file stands where the data folder was, so nothing can be written into it.</summary>
    FolderReplacedByFile,

    /// <summary>A folder stands where the owned-car file was, so it cannot be replaced.</summary>
    TargetIsAFolder,
}

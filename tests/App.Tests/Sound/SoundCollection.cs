/*
 * Lets the sound test classes share one rendered bank.
 */
namespace App.Tests.Sound;

[CollectionDefinition(NAME)]
public sealed class SoundCollection : ICollectionFixture<SoundBankFixture>
{
    public const string NAME = "Sound bank";
}

using Switchyard.Testing;

namespace Switchyard.Engine.Tests;

/// <summary>A test bed with a small content folder of its own.</summary>
public sealed class TestHost(int width = 540, int height = 960) : TestBed(ownContent: true, width: width, height: height);

global using Serevik.Framework.Tests;
global using Serevik.Tests;
global using Xunit;
